/*
 * Builds one object with a body, a trigger box and an animation, clones it through Instantiation
 * and checks the settings on the clone's own components. Plain values must be equal, while the
 * material and the clip must be the very same instances. A last step runs the engine with original
 * and clone both in the scene.
 */
using System.Numerics;
using Hall.Engine.Animation;
using Hall.Engine.Core;
using Hall.Engine.Physics;
using Hall.Engine.Templates;
using AnimationComponent = Hall.Engine.Animation.Animation;

namespace Hall.Engine.Tests.Physics;

[Collection("Static")]
public sealed class CloneTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_clone_takes_the_bodies_colliders_and_animations_with_their_settings()
    {
        var o = new SceneObject("crate");
        var body = o.AddComponent<Rigidbody>();
        body.mass = 3;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 1, 1);
        box.isTrigger = true;
        box.sharedMaterial = new PhysicMaterial("wood") { bounciness = 0.3f };
        var clip = new AnimationClip("bob");
        o.AddComponent<AnimationComponent>().clip = clip;

        var copy = Instantiation.Instantiate(o, null);
        Assert.Equal(3, copy.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, copy.GetComponent<Rigidbody>()!.constraints);
        var copyBox = copy.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(2, 1, 1), copyBox.size);
        Assert.True(copyBox.isTrigger);
        // Reads sharedMaterial on both sides, because reading material would give the collider its
        // own copy and the references would differ.
        Assert.Same(box.sharedMaterial, copyBox.sharedMaterial);
        Assert.Same(clip, copy.GetComponent<AnimationComponent>()!.clip);
        // Passes if the step does not throw with the cloned components present.
        _t.Step();
    }
}
