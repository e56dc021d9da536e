/*
 * Gets the messages registered for it, unless a command has that name.
 */
namespace LuaFramework;

public interface IView
{
    void OnMessage(IMessage message);
}
