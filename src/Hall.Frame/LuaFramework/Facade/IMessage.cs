/*
 * Carries the name the controller matches against commands first, then views.
 */
namespace LuaFramework;

public interface IMessage
{
    string Name { get; }
    object? Body { get; set; }
    string? Type { get; set; }
    string ToString();
}
