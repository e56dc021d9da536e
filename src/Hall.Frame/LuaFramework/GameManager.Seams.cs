// The link to the asset bundle manager's Initialize(callback), looked up by name so the resource update works
// (without that link) while the asset bundle manager does not offer it yet.
namespace LuaFramework;

public partial class GameManager
{
    /// <summary>The asset bundle manager's Initialize(callback); without it the callback runs at once.</summary>
    void InitializeAssets(Action done)
    {
        var manager = ResManager;
        var initialize = manager?.GetType().GetMethod("Initialize", [typeof(Action)]);
        if (initialize == null)
            done();
        else
            initialize.Invoke(manager, [done]);
    }
}
