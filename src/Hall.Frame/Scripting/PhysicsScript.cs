using Hall.Engine.Physics;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// The physics classes scripts meet: bodies and colliders they fetch with GetComponent(typeof(...)), the contact
// records the collide listener hands over, and the numbers of the force modes, constraints and combine modes.
static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass RigidbodyClass() =>
        LuaClass.For<Rigidbody>("Rigidbody")
            .Methods("AddForce", "MovePosition")
            .Fields("mass", "drag", "angularDrag", "useGravity", "isKinematic", "constraints", "velocity", "angularVelocity", "position");

    [ScriptClass]
    static LuaClass ColliderClass() =>
        LuaClass.For<Collider>("Collider")
            .Fields("isTrigger", "material", "sharedMaterial")
            .ReadOnly("attachedRigidbody");

    [ScriptClass]
    static LuaClass BoxColliderClass() => LuaClass.For<BoxCollider>("BoxCollider").Fields("center", "size");

    [ScriptClass]
    static LuaClass SphereColliderClass() => LuaClass.For<SphereCollider>("SphereCollider").Fields("center", "radius");

    [ScriptClass]
    static LuaClass CapsuleColliderClass() => LuaClass.For<CapsuleCollider>("CapsuleCollider").Fields("center", "radius", "height", "direction");

    [ScriptClass]
    static LuaClass PhysicMaterialClass() =>
        LuaClass.For<PhysicMaterial>("PhysicMaterial")
            .ScriptCreatable()
            .Fields("dynamicFriction", "staticFriction", "bounciness", "frictionCombine", "bounceCombine");

    [ScriptClass]
    static LuaClass CollisionClass() =>
        LuaClass.For<Collision>("Collision")
            .Methods("GetContact")
            .ReadOnly("collider", "rigidbody", "transform", "sceneObject", "contactCount", "relativeVelocity", "impulse");

    [ScriptClass]
    static LuaClass ContactPointClass() =>
        LuaClass.For<ContactPoint>("ContactPoint").ReadOnly("point", "normal", "thisCollider", "otherCollider", "separation");

    [ScriptClass]
    static LuaClass ForceModeClass() => LuaClass.Enum<ForceMode>("ForceMode");

    [ScriptClass]
    static LuaClass RigidbodyConstraintsClass() => LuaClass.Enum<RigidbodyConstraints>("RigidbodyConstraints");

    [ScriptClass]
    static LuaClass PhysicMaterialCombineClass() => LuaClass.Enum<PhysicMaterialCombine>("PhysicMaterialCombine");
}
