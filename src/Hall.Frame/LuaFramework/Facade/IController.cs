/*
 * Routes messages by name to command classes or listening views.
 */
namespace LuaFramework;

public interface IController
{
    void RegisterCommand(string messageName, Type commandType);
    void RegisterViewCommand(IView view, string[] commandNames);
    /// <summary>
    /// Views receive the message only when no command holds its name.
    /// </summary>
    void ExecuteCommand(IMessage message);
    void RemoveCommand(string messageName);
    void RemoveViewCommand(IView view, string[] commandNames);
    bool HasCommand(string messageName);
}
