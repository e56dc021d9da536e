/*
 * Paints one clipped quad into an 8 by 8 render target through the recording renderer, then checks
 * the pixels read back and the recorded tag.
 */
using Hall.Engine.Graphics;
using Hall.Engine.Graphics.Recording;

namespace Hall.Engine.Tests.Graphics;

public class RecordingRendererTests
{
    [Fact]
    public void RenderTextureClearedAndPaintedReadsBack()
    {
        var r = new RecordingRenderer();
        var rt = new RenderTexture(8, 8);
        r.BeginFrame(100, 100);
        r.BeginTarget(rt, new Rect(0, 0, 8, 8), new Color32(0, 0, 255, 255));
        r.SetClip(new Rect(0, 0, 4, 8));
        r.DrawQuad(QuadDraw.Axis(null, new Rect(2, 2, 4, 4), new Rect(0, 0, 1, 1), Color.red, "box"));
        r.EndTarget();
        var px = r.ReadPixels(rt, new Rect(0, 0, 8, 8));
        // ReadPixels returns rows of 8, so [3 * 8 + 3] is x 3, y 3. The quad spans x 2 to 5, but
        // the clip ends before x 4.
        Assert.Equal(new Color32(255, 0, 0, 255), px[3 * 8 + 3]);   // inside quad and clip
        Assert.Equal(new Color32(0, 0, 255, 255), px[3 * 8 + 5]);   // inside quad, clipped away
        Assert.Equal(new Color32(0, 0, 255, 255), px[0]);
        Assert.Equal(["box"], r.DrawnTags);
    }
}
