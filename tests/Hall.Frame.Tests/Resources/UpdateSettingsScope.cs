using Hall.Frame.startup;
using LuaFramework;

namespace Hall.Frame.Tests.Resources;

/// <summary>Changes the process's update settings for one test and puts the old ones back.</summary>
public sealed class UpdateSettingsScope : IDisposable
{
    readonly UpdateSettings _saved = DeploymentSettings.Current.Updates.Clone();

    public UpdateSettingsScope(Action<UpdateSettings> change) => change(DeploymentSettings.Current.Updates);

    public void Dispose()
    {
        var live = DeploymentSettings.Current.Updates;
        foreach (var p in typeof(UpdateSettings).GetProperties())
            p.SetValue(live, p.GetValue(_saved));
    }
}
