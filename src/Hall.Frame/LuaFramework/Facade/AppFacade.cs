namespace LuaFramework;

/// <summary>The facade of the process; its start-up command creates the core managers.</summary>
public class AppFacade : Facade
{
    private static AppFacade? _instance;

    private AppFacade() { }

    public static AppFacade Instance => _instance ??= new AppFacade();

    protected override void InitFramework()
    {
        base.InitFramework();
        RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));
    }

    /// <summary>Runs the start-up command once; the command is removed afterwards.</summary>
    public void StartUp()
    {
        SendMessageCommand(NotiConst.START_UP, null);
        RemoveMultiCommand(NotiConst.START_UP);
    }

    /// <summary>Back to the state before first use: no facade, no controller, no managers.</summary>
    internal static void ResetProcessState()
    {
        _instance = null;
        Controller.ResetInstance();
        ResetManagers();
    }
}
