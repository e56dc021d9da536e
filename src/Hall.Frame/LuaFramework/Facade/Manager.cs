namespace LuaFramework;

/// <summary>Base of the managers registered on the manager host.</summary>
public class Manager : Base, IManager;
