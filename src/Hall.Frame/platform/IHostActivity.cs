namespace Hall.Frame.platform;

/// <summary>
/// The activity that hosts the app, reached by method name the way the phone's activity is. A method the activity
/// does not have raises <see cref="MissingMethodException"/>; failures inside a method reach the caller unchanged.
/// </summary>
public interface IHostActivity
{
    object? Call(string method, params object?[] args);
}
