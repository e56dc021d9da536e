/*
 * Turns templates into live object trees and live trees back into templates. Instantiate makes
 * each root's objects and components first, then fills in their fields, and only then moves the
 * root to the requested parent. Capture also takes two passes: Index numbers the tree, then
 * CaptureNode writes it out. Both directions walk parent first, then children in order, and clones
 * depend on that, since their references name objects by position in the walk.
 */
using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Templates;

/// <summary>
/// Makes live objects from a template and templates from live objects. New objects are built under an inactive
/// holder so that every component has its field values before its creation moment (Awake) runs.
/// </summary>
internal static class TemplateBuilder
{
    public static SceneObject[] Instantiate(Template template, IAssetResolver assets, Transform? parent)
    {
        var roots = new List<SceneObject>();
        foreach (var node in template.Objects)
        {
            var holder = new SceneObject("(template)");
            holder.SetActive(false);
            var root = Create(node, holder.Transform, out var created);
            var ctx = new InstantiateContext(template, assets, root);
            ctx.Created.AddRange(created.Select(c => c.Obj));
            // Fields wait until the whole tree exists, because a reference may point to an object
            // created later, such as a root's field naming its grandchild.
            foreach (var (obj, n) in created) SetFields(obj, n, ctx);
            // The root leaves the holder before the holder is destroyed, and only once its fields
            // are set, since this move ends its time under an inactive parent.
            root.Transform.SetParent(parent, false);
            EngineObject.DestroyImmediate(holder);
            roots.Add(root);
        }
        return roots.ToArray();
    }

    private static SceneObject Create(TemplateNode node, Transform parent, out List<(SceneObject Obj, TemplateNode Node)> created)
    {
        created = new List<(SceneObject, TemplateNode)>();
        var root = CreateTree(node, parent, created);
        return root;
    }

    private static SceneObject CreateTree(TemplateNode node, Transform parent, List<(SceneObject, TemplateNode)> created)
    {
        var o = new SceneObject(node.Name);
        o.Transform.SetParent(parent, false);
        o.SetActive(node.Active);
        o.Layer = node.Layer;
        o.Tag = node.Tag;
        o.Transform.LocalPosition = new Vector3(node.Position[0], node.Position[1], node.Position[2]);
        o.Transform.LocalEulerAngles = new Vector3(node.Rotation[0], node.Rotation[1], node.Rotation[2]);
        o.Transform.LocalScale = new Vector3(node.Scale[0], node.Scale[1], node.Scale[2]);
        // Added before its children: root A with children B and D, where B has child C, gives A 0,
        // B 1, C 2 and D 3, the same numbers Index hands out.
        created.Add((o, node));
        foreach (var c in node.Components)
        {
            var type = c.ResolvedType ?? ComponentRegistry.Find(c.Type)
                ?? throw new FormatException($"object '{node.Name}': no component type registered as '{c.Type}'");
            var comp = o.AddComponent(type);
            if (comp is Behaviour b) b.Enabled = c.Enabled;
        }
        foreach (var child in node.Children) CreateTree(child, o.Transform, created);
        return o;
    }

    private static void SetFields(SceneObject obj, TemplateNode node, InstantiateContext ctx)
    {
        // Components pair with template entries by position, so Transform, which CaptureNode
        // leaves out as well, must not take a slot.
        var comps = obj.GetComponents<Component>().Where(c => c is not Transform).ToArray();
        for (int i = 0; i < node.Components.Count && i < comps.Length; i++)
        {
            var comp = comps[i];
            foreach (var (name, value) in node.Components[i].Fields)
            {
                string where = $"{obj.Name}.{node.Components[i].Type}.{name}";
                var member = TemplateMembers.Find(comp.GetType(), name) ?? throw new FormatException($"{where}: no such field");
                member.Set(comp, FieldCodec.Read(value, member.Type, ctx, where));
            }
        }
    }

    public static Template Capture(SceneObject root, bool forClone)
    {
        var template = new Template { Name = root.Name };
        var ctx = new CaptureContext(template, forClone);
        // Each object needs its number and path before any field is written; otherwise Reference
        // would take a child not yet visited for one outside the tree.
        Index(root, "", ctx);
        template.Objects.Add(CaptureNode(root, ctx));
        return template;
    }

    private static void Index(SceneObject o, string path, CaptureContext ctx)
    {
        ctx.Add(o, path);
        foreach (var child in o.Transform.Children)
            Index(child.SceneObject, path.Length == 0 ? child.Name : path + "/" + child.Name, ctx);
    }

    private static TemplateNode CaptureNode(SceneObject o, CaptureContext ctx)
    {
        var t = o.Transform;
        var e = t.LocalEulerAngles;
        var node = new TemplateNode
        {
            Name = o.Name, Active = o.ActiveSelf, Layer = o.Layer, Tag = o.Tag,
            Position = [t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z],
            Rotation = [Round(e.X), Round(e.Y), Round(e.Z)],
            Scale = [t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z],
        };
        foreach (var comp in o.GetComponents<Component>())
        {
            if (comp is Transform) continue;
            var tc = new TemplateComponent { Type = ComponentRegistry.NameOf(comp.GetType()), Enabled = comp is not Behaviour b || b.Enabled };
            // With the type at hand, CreateTree skips the registry lookup by name.
            if (ctx.ForClone) tc.ResolvedType = comp.GetType();
            // A member whose type the codec cannot write is left out, so the new component keeps
            // the value it started with.
            foreach (var m in TemplateMembers.Of(comp.GetType()))
                if (FieldCodec.CanWrite(m.Type)) tc.Fields[m.Name] = FieldCodec.Write(m.Get(comp), ctx);
            node.Components.Add(tc);
        }
        foreach (var child in t.Children) node.Children.Add(CaptureNode(child.SceneObject, ctx));
        return node;
    }

    /// <summary>
    /// Four decimals: 89.99999 is stored as 90, in clones as well as in saved templates.
    /// </summary>
    private static float Round(float degrees) => MathF.Round(degrees, 4);
}
