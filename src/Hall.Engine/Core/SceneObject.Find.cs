using Hall.Engine.Loop;

namespace Hall.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// A live object active in the hierarchy, by name, or by a path "root/child/grandchild" from a root ("/root/..."
    /// insists on a root). Null when none matches.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        MainThread.EnsureMainThread();
        var world = EngineHost.Current.World;
        if (!nameOrPath.Contains('/'))
        {
            foreach (var o in world.Objects)
                if (o.Name == nameOrPath && o.ActiveInHierarchy) return o;
            return null;
        }
        var path = nameOrPath.TrimStart('/');
        var cut = path.IndexOf('/');
        var rootName = cut < 0 ? path : path[..cut];
        foreach (var o in world.Objects)
        {
            if (o.Transform.Parent != null || o.Name != rootName) continue;
            var target = cut < 0 ? o.Transform : o.Transform.Find(path[(cut + 1)..]);
            if (target != null && target.SceneObject.ActiveInHierarchy) return target.SceneObject;
        }
        return null;
    }

    /// <summary>The first live, enabled component of type T on an object active in the hierarchy.</summary>
    public static T? FindObjectOfType<T>() where T : Component
    {
        foreach (var o in EngineHost.Current.World.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o._components)
                if (c is T t && c.IsAlive && (c is not Behaviour b || b.Enabled)) return t;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var o in EngineHost.Current.World.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o._components)
                if (c is T t && c.IsAlive && (c is not Behaviour b || b.Enabled)) found.Add(t);
        }
        return [.. found];
    }

    /// <summary>Live objects without a parent, in creation order.</summary>
    public static SceneObject[] GetRootObjects() =>
        EngineHost.Current.World.Objects.Where(o => o.Transform.Parent == null).ToArray();
}
