using System.Numerics;
using Hall.Engine.Input;

namespace Hall.Frame.effects;

/// <summary>
/// The primary pointer of this frame the way the widget toolkit sees it: the first finger when the screen is
/// touched, else the left mouse button. Positions are window pixels (origin top-left, y down).
/// </summary>
public readonly record struct PrimaryPointer(bool Held, bool Released, Vector2 Position)
{
    public static PrimaryPointer Read()
    {
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            bool up = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            return new PrimaryPointer(!up, up, t.position);
        }
        var m = Input.mousePosition;
        return new PrimaryPointer(Input.GetMouseButton(0), Input.GetMouseButtonUp(0), new Vector2(m.X, m.Y));
    }

    /// <summary>The position as fractions of the screen measured from its bottom-left corner (z = 0): up is
    /// positive, like the card's z axis on screen.</summary>
    public Vector3 ScreenFraction(int screenWidth, int screenHeight) =>
        new(Position.X / screenWidth, (screenHeight - Position.Y) / screenHeight, 0);
}
