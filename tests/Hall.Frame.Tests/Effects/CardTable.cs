using System.Numerics;
using Hall.Engine.Graphics;
using Hall.Engine.Input;
using Hall.Frame.effects;
using Hall.Frame.Tests.Lua;

namespace Hall.Frame.Tests.Effects;

/// <summary>
/// The demo card table on a headless 1280x720 host with the Lua runtime, and a finger to rub with: positions are
/// given as screen fractions from the bottom-left corner, the way the card measures a drag.
/// </summary>
public sealed class CardTable : IDisposable
{
    public LuaTestHost Lua { get; } = new();
    public RubCardDemoScene Scene { get; }
    public RubCard Card => Scene.Card;
    public Material Material => Card.CardMaterial!;

    public CardTable()
    {
        Lua.WriteScript("Main.lua", "function Main() end");
        Lua.Manager.InitStart();
        Scene = RubCardDemoScene.Build();
        Lua.Step(); // the card starts and builds its grid
    }

    public static Vector2 Pixels(float fx, float fy) => new(fx * 1280, (1 - fy) * 720);

    /// <summary>The card's centre as a screen fraction.</summary>
    public Vector2 Centre
    {
        get
        {
            var p = Scene.ScreenPoint(5, 7);
            return new Vector2(p.X / 1280, 1 - p.Y / 720);
        }
    }

    public void Down(Vector2 fraction) => Touch(fraction, TouchPhase.Began);
    public void MoveTo(Vector2 fraction) => Touch(fraction, TouchPhase.Moved);
    public void Up(Vector2 fraction) => Touch(fraction, TouchPhase.Ended);

    void Touch(Vector2 fraction, TouchPhase phase)
    {
        Lua.Frame.Platform.EnqueueTouch(0, Pixels(fraction.X, fraction.Y), phase);
        Lua.Step();
    }

    public float this[string property] => Material.GetFloat(property);

    /// <summary>The four fold amounts, "_PosX", "_Pos_X", "_PosZ", "_Pos_Z".</summary>
    public (float X, float MinusX, float Z, float MinusZ) Folds => (this["_PosX"], this["_Pos_X"], this["_PosZ"], this["_Pos_Z"]);

    public void RunFor(float seconds) => Lua.Frame.Host.RunFor(seconds);

    public void Dispose() => Lua.Dispose();
}
