using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Engine.Widgets;
using Hall.Lua.State;

namespace LuaFramework;

/// <summary>
/// Appends script functions to the change and submit callbacks of the widget toolkit's toggles, sliders and input
/// fields. A missing widget adds nothing; any failure while adding is logged. Callbacks are only ever added.
/// </summary>
public static class UIEvent
{
    /// <summary>func(value) whenever the toggle of the object changes.</summary>
    public static void AddUIToggleValueChange(Transform tf, LuaFunctionRef func) =>
        Add("function AddUIToggleValueChange is error: ", () =>
        {
            if (tf.SceneObject.GetComponent<Toggle>() is { } toggle) toggle.onChange.Add(v => func.Invoke(v));
        });

    /// <summary>func(value) whenever the slider of the object changes.</summary>
    public static void AddUISliderOnValueChange(Transform tf, LuaFunctionRef func) =>
        Add("function AddUISliderOnValueChange is error: ", () =>
        {
            if (tf.SceneObject.GetComponent<Slider>() is { } slider) slider.onChange.Add(v => func.Invoke(v));
        });

    /// <summary>func(text) whenever the text of the input field changes.</summary>
    public static void AddUIInputOnValueChange(Transform tf, LuaFunctionRef func) =>
        Add("function AddInputFieldOnValueChange is error: ", () =>
        {
            if (tf.SceneObject.GetComponent<InputField>() is { } input) input.onChange.Add(v => func.Invoke(v));
        });

    /// <summary>func(text) whenever the input field is submitted.</summary>
    public static void AddUIInputOnSubmit(Transform tf, LuaFunctionRef func) =>
        Add("function AddUIInputOnSubmit is error: ", () =>
        {
            if (tf.SceneObject.GetComponent<InputField>() is { } input) input.onSubmit.Add(v => func.Invoke(v));
        });

    static void Add(string prefix, Action add)
    {
        try { add(); }
        catch (Exception e) { Debug.LogError(prefix + e.Message); }
    }
}
