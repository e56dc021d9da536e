using Hall.Engine.Core;

namespace Hall.Engine.Animation;

/// <summary>
/// A call placed at a time of a clip: when playback passes it, the method <see cref="functionName"/> runs on every
/// behaviour of the animated object that has one. A method with one parameter gets the parameter of its type
/// (text, float, int, an engine object, or the event itself); one without parameters is called bare.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    public EngineObject? objectReferenceParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName, string stringParameter = "")
    {
        this.time = time;
        this.functionName = functionName;
        this.stringParameter = stringParameter;
    }
}
