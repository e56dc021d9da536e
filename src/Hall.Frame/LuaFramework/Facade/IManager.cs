namespace LuaFramework;

/// <summary>Marks a class registered in the facade's manager table.</summary>
public interface IManager;
