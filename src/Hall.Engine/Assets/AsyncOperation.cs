using Hall.Engine.Loop;

namespace Hall.Engine.Assets;

/// <summary>Work the engine finishes over several frames; frame tasks can wait on it.</summary>
public abstract class AsyncOperation : IYieldInstruction
{
    /// <summary>0 to 1.</summary>
    public abstract float progress { get; }

    public abstract bool isDone { get; }

    public bool KeepWaiting => !isDone;
}
