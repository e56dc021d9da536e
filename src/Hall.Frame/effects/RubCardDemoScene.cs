using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace Hall.Frame.effects;

/// <summary>
/// A card table to rub a card on without any game's assets: a perspective camera looking down on a green table, a parent
/// object "CardRoot", the card "RubCard" (hit area, mesh renderer with the rubbing shader, the demo deck's back)
/// and under it the shadow it casts. The card is portrait (a grid of 50 x 70 vertices, 10 by 14 units), centred
/// in front of the camera with its face side toward it, and shows the dealt card under the fold and once opened.
/// </summary>
public sealed class RubCardDemoScene
{
    public static readonly Color32 Table = new(26, 115, 51, 255);
    public const int GridColumns = 50, GridRows = 70;
    /// <summary>Distance from the camera to the card's centre, its field of view, and how far it leans back from
    /// straight above (degrees): a player's look at a card lying on the table in front of them.</summary>
    public const float CameraDistance = 24, FieldOfView = 40, CameraTilt = 18;

    public required Camera Camera { get; init; }
    public required SceneObject Root { get; init; }
    public required RubCard Card { get; init; }
    public required RubCardShadow Shadow { get; init; }
    public required Texture2D BackTexture { get; init; }
    public Texture2D FaceTexture { get; private set; } = null!;
    /// <summary>The card dealt now (0 to 51, see <see cref="CardArt"/>).</summary>
    public int Dealt { get; private set; }

    readonly Random _deck = new();

    /// <summary>Builds the scene in the current host and deals <paramref name="card"/> (a random one when not
    /// given); the card starts (gets its grid) at the next frame.</summary>
    public static RubCardDemoScene Build(int? card = null)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        float tilt = CameraTilt * MathF.PI / 180;
        camera.Transform.LocalPosition = new Vector3(0, -CameraDistance * MathF.Sin(tilt), -CameraDistance * MathF.Cos(tilt));
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = Table;
        var root = new SceneObject("CardRoot");
        var cardObject = new SceneObject("RubCard");
        cardObject.Transform.SetParent(root.Transform, false);
        // The grid's y (its lift) toward the camera, its z up the screen, centred on the view.
        cardObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        float depth = RubCardGrid.Width * GridRows / GridColumns;
        cardObject.Transform.LocalPosition = new Vector3(-RubCardGrid.Width / 2, -depth / 2, 0);
        cardObject.AddComponent<WorldHitArea>();
        var back = CardArt.Back;
        var renderer = cardObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(RubCardShader.Get()) { mainTexture = back };
        var rub = cardObject.AddComponent<RubCard>();
        rub.CardWidth = GridColumns;
        rub.CardHeight = GridRows;
        var shadowObject = new SceneObject("CardShadow");
        shadowObject.Transform.SetParent(cardObject.Transform, false);
        var shadow = shadowObject.AddComponent<RubCardShadow>();
        shadow.Card = rub;
        var scene = new RubCardDemoScene { Camera = camera, Root = root, Card = rub, Shadow = shadow, BackTexture = back };
        scene.Deal(card ?? scene._deck.Next(CardArt.Cards));
        return scene;
    }

    /// <summary>Puts card <paramref name="card"/> face down under the fold: it shows while rubbing and once opened.</summary>
    public void Deal(int card)
    {
        var face = CardArt.Face(card);
        Dealt = card;
        FaceTexture = face;
        Card.SetRubingCardTexture(face, face);
    }

    /// <summary>Deals a new card a second after the last one was opened and hidden, for another rub.</summary>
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
            Scene.Deal(Scene._deck.Next(CardArt.Cards));
        }
    }

    /// <summary>The screen point (pixels, top-left origin) of a point in the card's own space (y its lift).</summary>
    public Vector2 ScreenPoint(Vector3 local)
    {
        var world = Vector3.Transform(local, Card.Transform.LocalToWorld);
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen point of a point of the card's flat grid, lifted by <paramref name="lift"/>.</summary>
    public Vector2 ScreenPoint(float x, float z, float lift = 0) => ScreenPoint(new Vector3(x, lift, z));
}
