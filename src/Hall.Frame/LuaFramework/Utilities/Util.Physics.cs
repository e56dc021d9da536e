using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Physics;

namespace LuaFramework;

// Physics helpers for the scripts: picking the object under the pointer with a ray, body constraints and forces,
// and the combine modes of a collider's material.
public partial class Util
{
    // Picking rays reach this far, against every layer.
    const float PickDistance = 10000;

    /// <summary>Whether the ray under the pointer first hits a collider of exactly <paramref name="obj"/>.</summary>
    public static bool getTouchCollide(Camera camera, SceneObject obj) =>
        PickUnderPointer(camera) is { } hit && hit.SceneObject == obj;

    /// <summary>The object whose collider the ray under the pointer hits first, or none.</summary>
    public static SceneObject? getTouchCollideObj(Camera camera) => PickUnderPointer(camera)?.SceneObject;

    static Collider? PickUnderPointer(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var pointer = PointerPosition();
        var ray = camera.ScreenPointToRay(new Vector3(pointer.X, pointer.Y, 0));
        return Physics.Raycast(ray, out var hit, PickDistance, Physics.AllLayers) ? hit.collider : null;
    }

    /// <summary>Sets the body's constraint flags (the numbers of <see cref="RigidbodyConstraints"/>).</summary>
    public static void SetRigidbody(Rigidbody rd, int nRigidbodyConstraints)
    {
        ArgumentNullException.ThrowIfNull(rd);
        rd.constraints = (RigidbodyConstraints)nRigidbodyConstraints;
    }

    /// <summary>Applies a force to the body in the given mode.</summary>
    public static void AddForce(Rigidbody rd, Vector3 ve, ForceMode mode)
    {
        ArgumentNullException.ThrowIfNull(rd);
        rd.AddForce(ve, mode);
    }

    /// <summary>Type 1 sets the bounce combine mode, type 0 the friction combine mode of the collider's own
    /// material; then a friction between 0 and 1 becomes its dynamic friction.</summary>
    public static void SetPhysicMaterialCombine(Collider collider, int type, int nCombine, float dynamicFriction)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var material = collider.material;
        if (type == 1) material.bounceCombine = (PhysicMaterialCombine)nCombine;
        else if (type == 0) material.frictionCombine = (PhysicMaterialCombine)nCombine;
        if (dynamicFriction is >= 0 and <= 1) material.dynamicFriction = dynamicFriction;
    }
}
