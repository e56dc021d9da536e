/*
 * Describes the physics types to the Lua binding, one method per type. ScriptClasses.All collects
 * the methods and sorts their results by script name, so their order here has no effect.
 * PhysicMaterial is the one type here that scripts may construct; for the others they work with
 * objects they are given or fetch.
 */
using Hall.Engine.Physics;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// The physics classes scripts meet: bodies and colliders they fetch with GetComponent(typeof(...)), the contact
// records the collide listener hands over, and the numbers of the force modes, constraints and combine modes.
static partial class ScriptClasses
{
    /// <summary>
    /// Motion values such as velocity and position are assigned as fields; only AddForce and
    /// MovePosition are calls. Each public overload of those two is bound, and the number and kinds
    /// of the Lua arguments choose between them.
    /// </summary>
    [ScriptClass]
    static LuaClass RigidbodyClass() =>
        LuaClass.For<Rigidbody>("Rigidbody")
            .Methods(nameof(Rigidbody.AddForce), nameof(Rigidbody.MovePosition))
            .Fields(nameof(Rigidbody.mass), nameof(Rigidbody.drag), nameof(Rigidbody.angularDrag), nameof(Rigidbody.useGravity), nameof(Rigidbody.isKinematic), nameof(Rigidbody.constraints), nameof(Rigidbody.velocity), nameof(Rigidbody.angularVelocity), nameof(Rigidbody.position));

    /// <summary>
    /// Scripts may write the trigger flag and both materials, but can only read which body the
    /// collider belongs to.
    /// </summary>
    [ScriptClass]
    static LuaClass ColliderClass() =>
        LuaClass.For<Collider>("Collider")
            .Fields(nameof(Collider.isTrigger), nameof(Collider.material), nameof(Collider.sharedMaterial))
            .ReadOnly(nameof(Collider.attachedRigidbody));

    /// <summary>
    /// Only the members of the box shape are named here; isTrigger and the materials are described
    /// on Collider.
    /// </summary>
    [ScriptClass]
    static LuaClass BoxColliderClass() => LuaClass.For<BoxCollider>("BoxCollider").Fields(nameof(BoxCollider.center), nameof(BoxCollider.size));

    [ScriptClass]
    static LuaClass SphereColliderClass() => LuaClass.For<SphereCollider>("SphereCollider").Fields(nameof(SphereCollider.center), nameof(SphereCollider.radius));

    [ScriptClass]
    static LuaClass CapsuleColliderClass() => LuaClass.For<CapsuleCollider>("CapsuleCollider").Fields(nameof(CapsuleCollider.center), nameof(CapsuleCollider.radius), nameof(CapsuleCollider.height), nameof(CapsuleCollider.direction));

    /// <summary>
    /// ScriptCreatable adds PhysicMaterial.New, made from the public constructors, so a script can
    /// build a material and then set its friction and bounce.
    /// </summary>
    [ScriptClass]
    static LuaClass PhysicMaterialClass() =>
        LuaClass.For<PhysicMaterial>("PhysicMaterial")
            .ScriptCreatable()
            .Fields(nameof(PhysicMaterial.dynamicFriction), nameof(PhysicMaterial.staticFriction), nameof(PhysicMaterial.bounciness), nameof(PhysicMaterial.frictionCombine), nameof(PhysicMaterial.bounceCombine));

    /// <summary>
    /// A script can read a collision but not alter it. Contacts are fetched through GetContact, and
    /// contactCount tells how many there are.
    /// </summary>
    [ScriptClass]
    static LuaClass CollisionClass() =>
        LuaClass.For<Collision>("Collision")
            .Methods(nameof(Collision.GetContact))
            .ReadOnly(nameof(Collision.collider), nameof(Collision.rigidbody), nameof(Collision.transform), nameof(Collision.sceneObject), nameof(Collision.contactCount), nameof(Collision.relativeVelocity), nameof(Collision.impulse));

    [ScriptClass]
    static LuaClass ContactPointClass() =>
        LuaClass.For<ContactPoint>("ContactPoint").ReadOnly(nameof(ContactPoint.point), nameof(ContactPoint.normal), nameof(ContactPoint.thisCollider), nameof(ContactPoint.otherCollider), nameof(ContactPoint.separation));

    /// <summary>
    /// An enumeration needs no member list, so a value added in C# reaches scripts without an edit
    /// here.
    /// </summary>
    [ScriptClass]
    static LuaClass ForceModeClass() => LuaClass.Enum<ForceMode>("ForceMode");

    [ScriptClass]
    static LuaClass RigidbodyConstraintsClass() => LuaClass.Enum<RigidbodyConstraints>("RigidbodyConstraints");

    [ScriptClass]
    static LuaClass PhysicMaterialCombineClass() => LuaClass.Enum<PhysicMaterialCombine>("PhysicMaterialCombine");
}
