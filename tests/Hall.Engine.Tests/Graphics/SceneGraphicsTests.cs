/*
 * Checks camera projection, material sharing, mesh draw order and shader text against a headless
 * host whose renderer records what it draws. The constructor attaches the scene drawer to a fresh
 * TestHost, and Dispose takes that host down again. The camera, material and shader tests call the
 * engine directly; only the mesh test steps a frame and then reads the recorded tags. Renderer and
 * shader lookup are reached through static members, so the class runs in the serial collection.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Graphics.Recording;

namespace Hall.Engine.Tests.Graphics;

[Collection("Static")]
public sealed class SceneGraphicsTests : IDisposable
{
    private readonly TestHost _test = new();

    /// <summary>
    /// Attached before the test body runs, because the mesh test expects its first step to draw the
    /// scene.
    /// </summary>
    public SceneGraphicsTests() => SceneDrawer.Attach(_test.Host);

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Read afresh from the static context on each use; the cast throws if a renderer of another
    /// type is installed.
    /// </summary>
    private RecordingRenderer Renderer => (RecordingRenderer)RenderContext.Renderer;

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    public void WorldAndScreenPointsRoundTripThroughTheViewport(bool ortho, float x, float y, float w, float h)
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.rect = new Rect(x, y, w, h);
        cam.Transform.LocalPosition = new Vector3(1, 2, -10);
        var ahead = new Vector3(1, 2, 0);                       // straight ahead: the viewport's centre
        var centre = cam.WorldToScreenPoint(ahead);
        // The screen is 1280 by 720. For the third case the centre is 1280 * (0.5 + 0.25) = 960
        // across and 720 * (0.25 + 0.25) = 360 down.
        Assert.Equal(1280 * (x + w / 2), centre.X, 2);
        Assert.Equal(720 * (y + h / 2), centre.Y, 2);
        // Z carries the distance in front of the camera, here from -10 to 0. ScreenToWorldPoint
        // needs it to find the way back below.
        Assert.Equal(10, centre.Z, 3);
        var up = cam.WorldToScreenPoint(new Vector3(1, 3, 0));  // world up is screen up (smaller y)
        Assert.True(up.Y < centre.Y);
        var p = new Vector3(2.5f, 0.5f, 4);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f, back.ToString());
        var ray = cam.ScreenPointToRay(centre);
        // The direction is compared for the perspective cases only; with ortho set the condition
        // holds whatever the ray is.
        Assert.True(Vector3.Distance(ray.direction, Vector3.UnitZ) < 1e-4f || ortho, ray.direction.ToString());
    }

    [Fact]
    public void UiCameraPointsArePixels()
    {
        var cam = new SceneObject("ui").AddComponent<Camera>();
        cam.IsUICamera = true;
        static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, actual.ToString());
        Near(new Vector3(300, 200, 0), cam.WorldToScreenPoint(new Vector3(300, 200, 0)));
        cam.rect = new Rect(0.5f, 0, 0.5f, 1);
        // The viewport now covers x 640 to 1280, so pixel 800 lies (800 - 640) / 640 = 0.25 across
        // it. World points stay equal to screen pixels regardless of the rect.
        Near(new Vector3(0.25f, 0.5f, 0), cam.WorldToViewportPoint(new Vector3(800, 360, 0)));
        Near(new Vector3(800, 360, 0), cam.ScreenToWorldPoint(new Vector3(800, 360, 0)));
    }

    [Fact]
    public void OwnMaterialIsACopyAndSharedMaterialIsShared()
    {
        var shared = new Material(Shader.DefaultName);
        shared.SetFloat("_Radius", 0.5f);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy, which from then on is also what its
        // sharedMaterial returns: a reads 2 while b still reads 0.5.
        a.material!.SetFloat("_Radius", 2);
        Assert.Equal(0.5f, b.sharedMaterial!.GetFloat("_Radius"));
        Assert.Equal(2, a.sharedMaterial!.GetFloat("_Radius"));
        // The copy is made once. A new one per read would lose values set through an earlier read.
        Assert.Same(a.material, a.material);
        b.sharedMaterial.renderQueue = 3100; // the shared one: every user sees it
        Assert.Equal(3100, shared.renderQueue);
    }

    [Fact]
    public void MeshesDrawByMaterialQueueThenSortingOrderBeforeUi()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY] };
        mesh.triangles = [0, 1, 2];
        MeshRenderer Make(string name, int queue, int order)
        {
            var o = new SceneObject(name);
            o.AddComponent<MeshFilter>().mesh = mesh;
            var r = o.AddComponent<MeshRenderer>();
            r.sharedMaterial = new Material(Shader.DefaultName) { renderQueue = queue };
            r.sortingOrder = order;
            return r;
        }
        // Created out of order on purpose. Queue 2000 goes first despite its sorting order of 5;
        // within queue 3000, order -1 goes before 0.
        Make("late", 3000, 0);
        Make("early", 2000, 5);
        Make("middle", 3000, -1);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -5);
        _test.Step();
        Assert.Equal(["early", "middle", "late"], Renderer.DrawnTags);
        Assert.True(SceneObject.Find("early")!.IsVisible);
        // Indices are checked on assignment: three vertices allow 0 to 2, so 3 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
    }

    [Fact]
    public void ShaderTextAssetsCarryBothStagesAndAQueue()
    {
        var s = Shader.Parse("Game/Rub", "// queue 3001\n--- vertex\nvoid main(){}\n--- fragment\nuniform float _Lerp;\nvoid main(){}\n");
        Assert.Equal(3001, s.renderQueue);
        Assert.Contains("_Lerp", s.FragmentSource);
        Assert.Contains("void main(){}", s.VertexSource);
        // Registration goes by the name given to Parse, and a material built from that name takes
        // over the shader's queue.
        Shader.Register(s);
        Assert.Same(s, Shader.Find("Game/Rub"));
        Assert.Equal(3001, new Material("Game/Rub").renderQueue);
        Assert.Throws<FormatException>(() => Shader.Parse("bad", "--- vertex\nvoid main(){}"));
        Assert.Null(Shader.Find("nothing"));
    }
}
