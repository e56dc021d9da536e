using Hall.Engine.Core;

namespace LuaFramework;

/// <summary>
/// Runs an action after a delay of game time, then hides (0), destroys (1) or keeps (2) its scene object.
/// Arming again before the run replaces the pending run.
/// </summary>
public class DelayAction : Base
{
    const string RunMethod = nameof(RunAction);

    /// <summary>The action to run when the delay ends.</summary>
    public Action? mAction;

    /// <summary>What happens to the object after the run: 0 hide, 1 destroy, 2 nothing.</summary>
    public int actionType;

    /// <summary>Shows the object, runs the action after <paramref name="time"/> seconds, then hides it.</summary>
    public void SetEnabledAction(float time, Action? action) => Arm(time, action, 0);

    /// <summary>Shows the object, runs the action after <paramref name="time"/> seconds, then destroys it.</summary>
    public void SetDestoryAction(float time, Action? action) => Arm(time, action, 1);

    /// <summary>Shows the object, runs the action after <paramref name="time"/> seconds, leaves it as it is.</summary>
    public void SetEmptyAction(float time, Action? action) => Arm(time, action, 2);

    /// <summary>Cancels a pending run; the action stays stored.</summary>
    public void CancelAction() => CancelInvoke(RunMethod);

    void Arm(float time, Action? action, int type)
    {
        mAction = action;
        actionType = type;
        SceneObject.SetActive(true);
        CancelInvoke(RunMethod);
        Invoke(RunMethod, time);
    }

    /// <summary>Runs the stored action now (the delayed call; public because delayed calls reach public methods only).</summary>
    public void RunAction()
    {
        var action = mAction;
        mAction = null;
        action?.Invoke();
        switch (actionType)
        {
            case 1: Destroy(SceneObject); break;
            case 0: SceneObject.SetActive(false); break;
        }
    }

    protected override void OnDestroy()
    {
        mAction = null;
        base.OnDestroy();
    }
}
