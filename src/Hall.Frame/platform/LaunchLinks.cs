using Hall.Engine.Logging;
using LuaFramework;

namespace Hall.Frame.platform;

/// <summary>
/// A link the app was opened with, or that reached it while running: it becomes the activity's launch data (what
/// GetLaunchData returns), and a running hall hears "HallManager.OnResume", as a phone app brought back by a link
/// would. Main thread.
/// </summary>
public static class LaunchLinks
{
    public static void Arrived(string link, bool tellHall)
    {
        if (DesktopHostActivity.Current is DesktopHostActivity desktop) desktop.LaunchData = link;
        Debug.Log("launch link " + link);
        if (tellHall) LuaHelper.GetGameManager()?.OnLaunchLink();
    }
}
