namespace LuaFramework;

/// <summary>A script component that can listen to controller messages.</summary>
public class View : Base, IView
{
    public virtual void OnMessage(IMessage message) { }
}
