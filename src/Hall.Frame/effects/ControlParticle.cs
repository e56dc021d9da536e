using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;

namespace Hall.Frame.effects;

/// <summary>
/// Holds the shared material of the object's renderer at <see cref="renderQueue"/>: when started and then once
/// per <see cref="mDelayTime"/> seconds of game time (something else may change the shared order meanwhile), or
/// only once with <see cref="runOnlyOnce"/>.
/// </summary>
public class ControlParticle : Behaviour
{
    public int renderQueue = 3000;
    public bool runOnlyOnce;

    private Renderer? mRenderer;
    private float mRecordTime;
    private readonly float mDelayTime = 1;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Time.time - mRecordTime >= mDelayTime) Apply();
    }

    private void Apply()
    {
        mRecordTime = Time.time;
        mRenderer ??= GetComponent<Renderer>();
        if (mRenderer != null && mRenderer.sharedMaterial is { } shared) shared.renderQueue = renderQueue;
        if (runOnlyOnce) Enabled = false;
    }
}
