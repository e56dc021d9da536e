using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Frame.startup;

// Links to components other parts of the frame provide. Each is looked up by name, so the loading screen works
// (without that link) while the component is not part of the build yet.
public partial class LoadingManager
{
    static float? PanelProgress() => null;

    static void AddDynamicFont(Font font) => FrameType("DynamicUILoad")?.GetMethod("AddFont")?.Invoke(null, [font]);

    static Type? FrameType(string name) =>
        typeof(LoadingManager).Assembly.GetTypes().FirstOrDefault(t => t.Name == name);
}
