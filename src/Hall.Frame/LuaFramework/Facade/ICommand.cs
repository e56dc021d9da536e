/*
 * Work the controller runs for a message, on an instance created per execution.
 */
namespace LuaFramework;

public interface ICommand
{
    void Execute(IMessage message);
}
