namespace LuaFramework;

public partial class GameManager
{
    /// <summary>Resets the asset bundle manager's caches, then runs <paramref name="done"/>; without a resource
    /// manager the step runs at once.</summary>
    void InitializeAssets(Action done)
    {
        if (ResManager is { } manager) manager.Initialize(done);
        else done();
    }
}
