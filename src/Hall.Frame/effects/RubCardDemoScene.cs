using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace Hall.Frame.effects;

/// <summary>
/// A card table to rub a card on without any game's assets: a perspective camera over a green table, a parent
/// object "CardRoot" and the card "RubCard" (hit area, mesh renderer with the rubbing shader, a drawn back and a
/// drawn face). The card lies centred in front of the camera with its face side up toward it.
/// </summary>
public sealed class RubCardDemoScene
{
    public static readonly Color32 Table = new(26, 115, 51, 255);
    public static readonly Color32 Back = new(40, 70, 170, 255);
    public static readonly Color32 Face = new(250, 250, 245, 255);
    public static readonly Color32 Pip = new(200, 20, 30, 255);

    public required Camera Camera { get; init; }
    public required SceneObject Root { get; init; }
    public required RubCard Card { get; init; }
    public required Texture2D BackTexture { get; init; }
    public required Texture2D FaceTexture { get; init; }

    /// <summary>Builds the scene in the current host; the card starts (gets its grid) at the next frame.</summary>
    public static RubCardDemoScene Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -12);
        camera.backgroundColor = Table;
        var root = new SceneObject("CardRoot");
        var cardObject = new SceneObject("RubCard");
        cardObject.Transform.SetParent(root.Transform, false);
        // The grid's y (its lift) toward the camera, its z up the screen, centred on the view.
        cardObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        cardObject.Transform.LocalPosition = new Vector3(-RubCardGrid.Width / 2, -RubCardGrid.Width * 47 / 68 / 2, 0);
        cardObject.AddComponent<WorldHitArea>();
        var back = Picture("card back", 170, 118, Back, (u, v) => ((int)(u * 24) + (int)(v * 16)) % 2 == 0 ? new Color32(60, 95, 200, 255) : null);
        var face = Picture("card face", 170, 118, Face, (u, v) =>
        {
            float du = (u - 0.5f) * 1.44f, dv = v - 0.5f;
            bool border = u < 0.03f || u > 0.97f || v < 0.04f || v > 0.96f;
            return border || du * du + dv * dv < 0.04f ? Pip : null;
        });
        var renderer = cardObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(RubCardShader.Get()) { mainTexture = back };
        var card = cardObject.AddComponent<RubCard>();
        card.SetRubingCardTexture(face, face);
        return new RubCardDemoScene { Camera = camera, Root = root, Card = card, BackTexture = back, FaceTexture = face };
    }

    /// <summary>Puts the card back on the table a second after it was opened and hidden, for another rub.</summary>
    public void DealAgainWhenDone()
    {
        var dealer = Camera.SceneObject.AddComponent<Dealer>();
        dealer.Scene = this;
    }

    sealed class Dealer : Behaviour
    {
        public RubCardDemoScene? Scene;
        float _hiddenFor;

        protected override void Update()
        {
            if (Scene == null || Scene.Root.ActiveSelf) { _hiddenFor = 0; return; }
            _hiddenFor += Hall.Engine.Loop.Time.deltaTime;
            if (_hiddenFor < 1) return;
            Scene.Root.SetActive(true);
            Scene.Card.Begin();
            Scene.Card.SetRubingCardTexture(Scene.FaceTexture, Scene.FaceTexture);
        }
    }

    /// <summary>The screen point (pixels, top-left origin) of a point of the card's grid, lifted by <paramref name="lift"/>.</summary>
    public Vector2 ScreenPoint(float x, float z, float lift = 0)
    {
        var world = Vector3.Transform(new Vector3(x, lift, z), Card.Transform.LocalToWorld);
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    static Texture2D Picture(string name, int w, int h, Color32 ground, Func<float, float, Color32?> paint)
    {
        var t = new Texture2D(w, h) { Name = name };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            t.SetPixel32(x, y, paint((x + 0.5f) / w, (y + 0.5f) / h) ?? ground);
        t.Apply();
        return t;
    }
}
