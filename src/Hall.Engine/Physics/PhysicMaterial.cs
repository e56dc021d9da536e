using Hall.Engine.Core;

namespace Hall.Engine.Physics;

/// <summary>How the values of the two touching materials make the value of the contact.</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Multiply = 1,
    Minimum = 2,
    Maximum = 3,
}

/// <summary>
/// Surface values of a collider: friction (0 = ice, 1 = rubber) and bounciness (0 = none, 1 = no energy lost).
/// When the two materials of a contact ask for different combine modes, the stronger one wins:
/// Maximum over Multiply over Minimum over Average.
/// </summary>
public sealed class PhysicMaterial : EngineObject
{
    public PhysicMaterial(string name = "Default") => Name = name;

    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    internal PhysicMaterial Copy(string name) => new(name)
    {
        dynamicFriction = dynamicFriction, staticFriction = staticFriction, bounciness = bounciness,
        frictionCombine = frictionCombine, bounceCombine = bounceCombine,
    };

    internal override void DestroyNow() => MarkDead();

    /// <summary>Combines two values by the stronger of the two modes.</summary>
    public static float Combine(float a, PhysicMaterialCombine modeA, float b, PhysicMaterialCombine modeB)
    {
        var mode = Strength(modeA) >= Strength(modeB) ? modeA : modeB;
        return mode switch
        {
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            _ => (a + b) / 2,
        };
    }

    private static int Strength(PhysicMaterialCombine m) => m switch
    {
        PhysicMaterialCombine.Maximum => 3,
        PhysicMaterialCombine.Multiply => 2,
        PhysicMaterialCombine.Minimum => 1,
        _ => 0,
    };
}
