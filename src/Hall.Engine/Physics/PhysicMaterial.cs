using Hall.Engine.Core;

namespace Hall.Engine.Physics;

/// <summary>How the values of the two touching materials make the value of the contact.</summary>
public enum PhysicMaterialCombine
{
    /// <summary>The mean of the two materials' values.</summary>
    Average = 0,
    /// <summary>The product of the two materials' values.</summary>
    Multiply = 1,
    /// <summary>The smaller of the two materials' values.</summary>
    Minimum = 2,
    /// <summary>The larger of the two materials' values.</summary>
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

    /// <summary>Friction while sliding (0 none, 1 strong).</summary>
    public float dynamicFriction = 0.6f;
    /// <summary>Friction that holds a resting body in place.</summary>
    public float staticFriction = 0.6f;
    /// <summary>How much of the speed a bounce keeps (0 none, 1 all).</summary>
    public float bounciness;
    /// <summary>How the frictions of two touching materials combine.</summary>
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    /// <summary>How the bounciness of two touching materials combines.</summary>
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
