namespace LuaFramework;

/// <summary>Base of the commands the controller creates per message.</summary>
public class ControllerCommand : ICommand
{
    public virtual void Execute(IMessage message) { }
}
