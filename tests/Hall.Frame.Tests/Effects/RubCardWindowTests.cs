using System.Numerics;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Widgets;
using Hall.Frame.effects;
using Hall.Frame.Tests.Frame;
using Hall.Frame.Tests.Resources;
using Hall.Frame.Tests.Startup;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Hall.Frame.Tests.Effects;

/// <summary>
/// The rubbing shader on the GPU in a real 1280x720 window, read back from screenshots: a quarter, half and three
/// quarters of a rub in each direction, the opened card and a shaken view. Where to look, and how bright the curl
/// and how deep the shadow should come out, is told by
/// <see cref="RubCardFold"/>, the CPU twin of the shader. Set HALL_DOCS_PICTURES to a folder to keep the pictures
/// (docs/card-rub-*.png).
/// </summary>
[Collection("Static")]
public sealed class RubCardWindowTests : IDisposable
{
    const int Dealt = 12; // the ace of spades: a large pip in the middle, indices in two corners

    readonly TempFolder _dir = new();

    public void Dispose()
    {
        FrameTestHost.ResetFrameState();
        _dir.Dispose();
    }

    /// <summary>A rub direction: its name in the pictures, the press point and the pointer move per fold unit.</summary>
    public sealed record Rub(string Name, string Property, Vector3 Press, Vector3 PerUnit);

    static readonly Rub[] Rubs =
    [
        new("right", "_PosX", new(0.4f, 0.5f, 0), new(1f / 15, 0, 0)),
        new("left", "_Pos_X", new(0.6f, 0.5f, 0), new(-1f / 15, 0, 0)),
        new("up", "_PosZ", new(0.5f, 0.2f, 0), new(0, 0.1f, 0)),
    ];

    [WindowFact]
    public void A_rub_curls_the_card_over_with_light_the_face_beneath_and_a_shadow_on_the_table()
    {
        using var t = new Window(_dir);
        var scene = t.Scene;
        var flat = t.Shot("flat");
        Assert.True(Matches(flat, scene, scene.BackTexture, RubCardFold.Of(scene.Card.CardMaterial!), showsFace: false) > 0.95, "flat card shows its back");
        AssertSmoothOutline(flat, scene);

        foreach (var rub in Rubs)
        {
            float limit = rub.Property == "_PosZ" ? scene.Card.MaxDistanceY : scene.Card.MaxDistanceX;
            foreach (int quarter in new[] { 1, 2, 3 })
            {
                float amount = limit * quarter / 4;
                t.RubTo(rub, amount);
                Assert.Equal(amount, scene.Card.CardMaterial!.GetFloat(rub.Property), 3);
                var shot = t.Shot($"{rub.Name}-{quarter * 25}");
                Keep(shot, $"card-rub-{rub.Name}-{quarter * 25}.png");
                if (quarter != 2) continue;

                var fold = RubCardFold.Of(scene.Card.CardMaterial!);
                AssertCurlDarkensIntoTheBend(shot, scene, fold, rub.Name);
                double face = Matches(shot, scene, scene.FaceTexture, fold, showsFace: true);
                Assert.True(face > 0.9, $"{rub.Name}: the turned part shows the face's pixels ({face:P0} match)");
                double back = Matches(shot, scene, scene.BackTexture, fold, showsFace: false, farFromFold: 2f);
                Assert.True(back > 0.9, $"{rub.Name}: the rest shows the back's pixels ({back:P0} match)");
                AssertShadowUnderTheLiftedPart(shot, scene, fold, rub.Name);
            }
            t.Release();
        }

        // Past the limit the card lies flat again and blends to the dealt card's face.
        t.RubTo(Rubs[0], 8.2f);
        Assert.True(scene.Card.IsOpened);
        t.Host.RunFor(0.6f);
        var open = t.Shot("open");
        Keep(open, "card-rub-open.png");
        var opened = RubCardFold.Of(scene.Card.CardMaterial!);
        Assert.True(Matches(open, scene, scene.FaceTexture, opened, showsFace: false) > 0.95, "the opened card shows the dealt face");
    }

    [WindowFact]
    public void A_shaken_view_draws_the_card_and_leaves_no_fold_behind()
    {
        using var t = new Window(_dir);
        var scene = t.Scene;
        var shake = scene.Camera.SceneObject.AddComponent<ShakeCamera>();
        shake.BindCamera(scene.Camera);
        t.Host.Step(1f / 60);
        shake.SetShake(true, 5, 0.01f);
        t.Host.Step(1f / 30);
        t.Host.Step(1f / 30);
        Assert.NotEqual(new Rect(0, 0, 1, 1), scene.Camera.rect);
        var shaken = t.Shot("shaken");
        var flat = RubCardFold.Of(scene.Card.CardMaterial!);
        double still = Matches(shaken, scene, scene.BackTexture, flat, showsFace: false);
        Assert.True(still > 0.9, $"shaken view still shows the card ({still:P0} match, view {scene.Camera.rect})");

        // A fold drawn in one shaken frame leaves nothing behind in the next: each frame starts with a clean depth.
        t.RubTo(Rubs[0], 4);
        t.Host.Step(1f / 30);
        t.Release();
        var after = t.Shot("shaken-flat");
        Assert.NotEqual(new Rect(0, 0, 1, 1), scene.Camera.rect);
        Assert.True(Matches(after, scene, scene.BackTexture, flat, showsFace: false) > 0.9, "flattened card shows its back where the flap was");
    }

    /// <summary>The demo card table in a desktop window, dealt <see cref="Dealt"/>, and a finger on the card.</summary>
    sealed class Window : IDisposable
    {
        readonly TempFolder _dir;
        public EngineHost Host { get; }
        public RubCardDemoScene Scene { get; }

        public Window(TempFolder dir)
        {
            _dir = dir;
            FrameTestHost.ResetFrameState();
            var settings = HostSettings.UnderRoot(dir.Path);
            Host = new EngineHost(new DesktopPlatform(settings), settings);
            SceneDrawer.Attach(Host);
            Scene = RubCardDemoScene.Build(Dealt);
            Host.Step(1f / 60);
        }

        /// <summary>A new press on the card and a drag that folds it by <paramref name="amount"/>.</summary>
        public void RubTo(Rub rub, float amount)
        {
            Release();
            WidgetInput.SelectedObject = Scene.Card.SceneObject;
            Scene.Card.Step(true, false, rub.Press);
            Scene.Card.Step(true, false, rub.Press + rub.PerUnit * amount);
            Scene.Shadow.Follow();
        }

        public void Release()
        {
            Scene.Card.Step(false, true, Vector3.Zero);
            Scene.Shadow.Follow();
        }

        public Image<Rgba32> Shot(string name)
        {
            var path = _dir["card-" + name + ".png"];
            Host.RequestScreenshot(path);
            Host.Step(1f / 60);
            Assert.True(Host.LastScreenshotSaved, "screenshot " + name);
            return Image.Load<Rgba32>(path);
        }

        public void Dispose() => Host.Dispose();
    }

    // Along the curl's outside, from its crest toward the bend's rim, the drawn brightness of the same face
    // colour falls step by step; the rim is well darker than the crest. From the crest to halfway down (nearer the
    // rim the drawn curl, straight between its grid points, is thinner than the true one) the brightness is the
    // one the CPU twin works out.
    static void AssertCurlDarkensIntoTheBend(Image<Rgba32> shot, RubCardDemoScene scene, RubCardFold fold, string name)
    {
        var (_, amount) = fold.Active;
        float across = CreamLine(scene, fold, amount);
        var ratios = new List<double>();
        var expected = new List<double>();
        for (int k = 0; k <= 6; k++)
        {
            float crest = MathF.PI - RubCardFold.HighlightAngle;
            float bend = crest - k * (crest - MathF.PI / 2) / 6.5f;
            double sum = 0, want = 0;
            foreach (float offset in Band)
            {
                var p = AlongFold(scene, fold, amount - bend * fold.Radius, across + offset);
                var texel = Texel(scene.FaceTexture, p.Picture);
                sum += Luma(At(shot, scene.ScreenPoint(p.Position))) / Luma(texel);
                var (factor, highlight) = RubCardFold.Light(p.Bend);
                int Lit(byte c) => (int)Math.Clamp(c * factor + highlight * 255, 0, 255);
                want += Luma(new Color32((byte)Lit(texel.r), (byte)Lit(texel.g), (byte)Lit(texel.b), 255)) / Luma(texel);
            }
            ratios.Add(sum / Band.Length);
            expected.Add(want / Band.Length);
        }
        string seen = string.Join(" ", ratios.Select(r => r.ToString("F2"))) + " (CPU twin: " + string.Join(" ", expected.Select(r => r.ToString("F2"))) + ")";
        for (int k = 0; k <= 3; k++)
            Assert.True(Math.Abs(ratios[k] - expected[k]) < 0.1, $"{name}: the curl is drawn as bright as worked out: {seen}");
        for (int k = 1; k < ratios.Count; k++)
            Assert.True(ratios[k] <= ratios[k - 1] + 0.02, $"{name}: brightness along the curl must fall into the bend: {seen}");
        Assert.True(ratios[0] - ratios[^1] > 0.25, $"{name}: the bend's rim is darker than the crest: {seen}");
    }

    // The table where the card lay, next to the lifted part, is in its shadow: darker than the open table.
    static void AssertShadowUnderTheLiftedPart(Image<Rgba32> shot, RubCardDemoScene scene, RubCardFold fold, string name)
    {
        var (from, _, _) = fold.Footprint();
        float across = (fold.Active.Side is RubCardFold.Side.Left or RubCardFold.Side.Right ? fold.ZMax : fold.XMax) / 2;
        var under = fold.Active.Side switch
        {
            RubCardFold.Side.Left => new Vector3(from - 0.15f, 0, across),
            RubCardFold.Side.Right => new Vector3(fold.XMax - from + 0.15f, 0, across),
            RubCardFold.Side.Near => new Vector3(across, 0, from - 0.15f),
            _ => new Vector3(across, 0, fold.ZMax - from + 0.15f),
        };
        Assert.True(fold.TableShadow(under.X, under.Z) > 0.15f, "the sample lies in the shadow");
        double shade = Luma(At(shot, scene.ScreenPoint(under))), open = Luma(At(shot, new Vector2(20, 20)));
        Assert.True(shade < open * 0.85, $"{name}: the table under the lifted part ({shade:F0}) is darker than the open table ({open:F0})");
        double want = open * (1 - fold.TableShadow(under.X, under.Z));
        Assert.True(Math.Abs(shade - want) < open * 0.08, $"{name}: the shadow is as deep as worked out ({shade:F0}, CPU twin {want:F0})");
    }

    // The share of sample points, where the picture is even around the point, that are drawn in its colour.
    static double Matches(Image<Rgba32> shot, RubCardDemoScene scene, Texture2D picture, RubCardFold fold, bool showsFace, float farFromFold = 0)
    {
        int checkedPoints = 0, matched = 0;
        float clear = fold.Active.Side == RubCardFold.Side.None ? 0 : fold.Footprint().To - fold.Active.Amount + farFromFold;
        for (float x = 0.4f; x < fold.XMax - 0.3f; x += 0.37f)
        for (float z = 0.4f; z < fold.ZMax - 0.3f; z += 0.41f)
        {
            var p = fold.Bent(x, z);
            // flat card clear of the turned part and its shade, or the turned part lying flat on top
            bool lyingFlat = p.Bend == 0 ? p.PastFold > clear : MathF.Cos(p.Bend) < -0.9999f;
            if (p.ShowsFace != showsFace || !lyingFlat || !Even(picture, p.Picture)) continue;
            checkedPoints++;
            var want = Texel(picture, p.Picture);
            var got = At(shot, scene.ScreenPoint(p.Position));
            if (Close(got, want, 14)) matched++;
        }
        Assert.True(checkedPoints > 20, $"only {checkedPoints} points to compare");
        return (double)matched / checkedPoints;
    }

    // Edges of the card are smoothed: crossing its outline the colour passes through blends of card and table.
    static void AssertSmoothOutline(Image<Rgba32> flat, RubCardDemoScene scene)
    {
        int blended = 0;
        foreach (float z in new[] { 3f, 7f, 11f })
        {
            var edge = scene.ScreenPoint(0, z);
            for (int dx = -3; dx <= 3; dx++)
            {
                var c = flat[(int)edge.X + dx, (int)edge.Y];
                bool table = Close(c, RubCardDemoScene.Table, 6), card = c.R > 200 && c.G > 200;
                if (!table && !card) blended++;
            }
        }
        var corner = scene.ScreenPoint(0, 14);
        for (int d = 0; d < 20; d++)
        {
            var c = flat[(int)corner.X + d, (int)corner.Y + d];
            if (!Close(c, RubCardDemoScene.Table, 6) && !(c.R > 200 && c.G > 200)) blended++;
        }
        Assert.True(blended >= 4, $"the outline shows {blended} blended pixels");
    }

    // Offsets along the fold line over which the brightness of one step along the curl is averaged.
    static readonly float[] Band = [-0.4f, -0.2f, 0, 0.2f, 0.4f];

    // A line across the fold (fraction of the card's width) where the face is plain card colour along the curl.
    static float CreamLine(RubCardDemoScene scene, RubCardFold fold, float amount)
    {
        float width = fold.Active.Side is RubCardFold.Side.Left or RubCardFold.Side.Right ? fold.ZMax : fold.XMax;
        foreach (float f in new[] { 0.42f, 0.5f, 0.58f, 0.35f, 0.65f, 0.28f, 0.72f })
        {
            bool plain = true;
            for (float d = 0.5f * MathF.PI * fold.Radius; d <= MathF.PI * fold.Radius; d += 0.05f)
            {
                foreach (float offset in Band)
                {
                    var p = AlongFold(scene, fold, amount - d, f * width + offset);
                    plain &= Luma(Texel(scene.FaceTexture, p.Picture)) > 200 && Even(scene.FaceTexture, p.Picture);
                }
            }
            if (plain) return f * width;
        }
        throw new InvalidOperationException("no plain line along the curl");
    }

    // The bent card point s from the lifted edge, at a distance along the fold line.
    static RubCardFold.Point AlongFold(RubCardDemoScene scene, RubCardFold fold, float s, float across) => fold.Active.Side switch
    {
        RubCardFold.Side.Left => fold.Bent(s, across),
        RubCardFold.Side.Right => fold.Bent(fold.XMax - s, across),
        RubCardFold.Side.Near => fold.Bent(across, s),
        _ => fold.Bent(across, fold.ZMax - s),
    };

    static bool Even(Texture2D picture, Vector2 uv)
    {
        var c = Texel(picture, uv);
        for (int dy = -3; dy <= 3; dy += 3)
        for (int dx = -3; dx <= 3; dx += 3)
            if (!Close(picture.GetPixel32(Px(uv.X, picture.width, dx), Px(uv.Y, picture.height, dy)), c, 10)) return false;
        return c.a == 255;
    }

    static int Px(float f, int size, int offset) => Math.Clamp((int)(f * size) + offset, 0, size - 1);

    static Color32 Texel(Texture2D picture, Vector2 uv) => picture.GetPixel32(Px(uv.X, picture.width, 0), Px(uv.Y, picture.height, 0));

    static void Keep(Image<Rgba32> png, string name)
    {
        var docs = Environment.GetEnvironmentVariable("HALL_DOCS_PICTURES");
        if (!string.IsNullOrEmpty(docs)) png.SaveAsPng(Path.Combine(docs, name));
    }

    static Rgba32 At(Image<Rgba32> image, Vector2 p) => image[Math.Clamp((int)p.X, 0, image.Width - 1), Math.Clamp((int)p.Y, 0, image.Height - 1)];

    static double Luma(Rgba32 c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
    static double Luma(Color32 c) => 0.299 * c.r + 0.587 * c.g + 0.114 * c.b;

    static bool Close(Rgba32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.r) <= tolerance && Math.Abs(a.G - b.g) <= tolerance && Math.Abs(a.B - b.b) <= tolerance;

    static bool Close(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;
}
