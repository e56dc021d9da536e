using Hall.Engine.Loop;

namespace Hall.Engine.Core;

/// <summary>
/// The live objects of one host, the behaviours each per-frame moment visits, and the destructions due at the end
/// of the frame. Main thread only.
/// </summary>
internal sealed class World
{
    private readonly List<SceneObject?> _objects = [];
    private int _holes;
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, float Due)> _delayedDestroys = [];

    public readonly DispatchList Updates = new(Behaviour.UpdateSlot);
    public readonly DispatchList LateUpdates = new(Behaviour.LateSlot);
    public readonly DispatchList FixedUpdates = new(Behaviour.FixedSlot);
    public readonly DispatchList PendingStarts = new(Behaviour.StartSlot);

    /// <summary>Live objects in creation order.</summary>
    public IEnumerable<SceneObject> Objects
    {
        get
        {
            for (var i = 0; i < _objects.Count; i++)
                if (_objects[i] is { IsAlive: true } o) yield return o;
        }
    }

    public int ObjectCount => _objects.Count - _holes;

    public void Add(SceneObject o)
    {
        o.WorldSlot = _objects.Count;
        _objects.Add(o);
    }

    public void Remove(SceneObject o)
    {
        if (o.WorldSlot < 0) return;
        _objects[o.WorldSlot] = null;
        o.WorldSlot = -1;
        if (++_holes > 64 && _holes > _objects.Count / 2) Compact();
    }

    private void Compact()
    {
        var n = 0;
        for (var i = 0; i < _objects.Count; i++)
        {
            if (_objects[i] is not { } o) continue;
            o.WorldSlot = n;
            _objects[n++] = o;
        }
        _objects.RemoveRange(n, _objects.Count - n);
        _holes = 0;
    }

    public int RootIndex(SceneObject o)
    {
        var i = 0;
        foreach (var other in Objects)
        {
            if (other.Transform.Parent != null) continue;
            if (other == o) return i;
            i++;
        }
        return -1;
    }

    /// <summary>An enabled behaviour joins the frame: Start first if it has not started.</summary>
    public void Register(Behaviour b)
    {
        if (!b.IsStarted) PendingStarts.Add(b);
        else List(b);
    }

    public void Unregister(Behaviour b)
    {
        PendingStarts.Remove(b);
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
    }

    private void List(Behaviour b)
    {
        if (b.Traits.Update) Updates.Add(b);
        if (b.Traits.LateUpdate) LateUpdates.Add(b);
        if (b.Traits.FixedUpdate) FixedUpdates.Add(b);
    }

    /// <summary>Start for every behaviour enabled before this frame's walk began.</summary>
    public void RunStarts()
    {
        var (items, n) = PendingStarts.BeginWalk();
        for (var i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null) continue;
            PendingStarts.Remove(b);
            b.IsStarted = true;
            Behaviour.Guard(b.Start);
            if (b.IsActiveAndEnabled) List(b);
        }
        PendingStarts.EndWalk();
    }

    public void RunUpdates() => Walk<UpdateMoment>(Updates);
    public void RunLateUpdates() => Walk<LateUpdateMoment>(LateUpdates);
    public void RunFixedUpdates() => Walk<FixedUpdateMoment>(FixedUpdates);

    private interface IMoment
    {
        void Call(Behaviour b);
    }

    // Struct moments let the compiler specialise the walk per moment: a direct virtual call, no delegate.
    private struct UpdateMoment : IMoment { public readonly void Call(Behaviour b) => b.Update(); }
    private struct LateUpdateMoment : IMoment { public readonly void Call(Behaviour b) => b.LateUpdate(); }
    private struct FixedUpdateMoment : IMoment { public readonly void Call(Behaviour b) => b.FixedUpdate(); }

    private static void Walk<TMoment>(DispatchList list) where TMoment : struct, IMoment
    {
        var (items, n) = list.BeginWalk();
        var i = 0;
        while (i < n)
        {
            // One protected region for the whole walk; a failing behaviour is logged and the walk goes on after it.
            try
            {
                for (; i < n; i++)
                {
                    var b = items[i];
                    if (b != null) default(TMoment).Call(b);
                }
            }
            catch (Exception e)
            {
                Logging.Debug.LogException(e);
                i++;
            }
        }
        list.EndWalk();
    }

    public void ScheduleDestroy(EngineObject o, float delaySeconds)
    {
        if (delaySeconds > 0)
        {
            _delayedDestroys.Add((o, Time.time + delaySeconds));
            return;
        }
        if (o.IsDestroyPending) return;
        o.IsDestroyPending = true;
        _destroyQueue.Add(o);
    }

    /// <summary>Carries out the destructions due now, including those that OnDestroy asks for.</summary>
    public void ProcessDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (due > Time.time && target.IsAlive) continue;
            _delayedDestroys.RemoveAt(i);
            if (target.IsAlive) ScheduleDestroy(target, 0);
        }
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch)
                if (o.IsAlive) o.DestroyNow();
        }
    }

    /// <summary>Destroys every root not kept on load (scene change) or, with <paramref name="all"/>, everything.</summary>
    public void DestroyRoots(bool all)
    {
        foreach (var root in Objects.Where(o => o.Transform.Parent == null && (all || !o.KeepOnLoad)).ToArray())
            if (root.IsAlive) root.DestroyNow();
    }

    public IEnumerable<Behaviour> AllBehaviours() => Objects.SelectMany(o => o.BehavioursSnapshot()).ToArray();
}
