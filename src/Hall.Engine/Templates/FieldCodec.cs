/*
 * Turns a field's value into a JSON node and a node back into a value of the field's declared
 * type. Writing picks the form from the value's runtime type, while reading picks it from the
 * requested type, so a form changed on one side must be changed on the other. Both call themselves
 * for the elements of lists. The codec keeps no state: links to scene objects, components and
 * assets are left to the context passed in.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Engine.Templates;

/// <summary>
/// Converts field values to template JSON and back: numbers, booleans, texts, enums (by name), vectors and
/// rectangles (arrays), colours ("#RRGGBBAA"), arrays and lists, references to objects and components of the same
/// tree ({"ref": path, "component": type}) and assets ({"asset": name}).
/// </summary>
internal static class FieldCodec
{
    /// <summary>
    /// Returns null both for a null value and for a kind it does not handle, so the result alone
    /// does not tell the two apart.
    /// </summary>
    public static JsonNode? Write(object? value, CaptureContext ctx)
    {
        switch (value)
        {
            case null: return null;
            case string s: return s;
            case bool b: return b;
            case int i: return i;
            case long l: return l;
            case float f: return f;
            case double d: return d;
            case Enum e: return e.ToString();
            case Vector2 v: return Nums(v.X, v.Y);
            case Vector3 v: return Nums(v.X, v.Y, v.Z);
            case Vector4 v: return Nums(v.X, v.Y, v.Z, v.W);
            case Quaternion q: return Nums(q.X, q.Y, q.Z, q.W);
            case Rect r: return Nums(r.x, r.y, r.width, r.height);
            case Color c: return c.ToHex();
            case Color32 c: return ((Color)c).ToHex();
            case SceneObject o: return ctx.Reference(o, null);
            // A transform is written as its scene object with no component named; this case must
            // stay ahead of Component to take effect.
            case Transform t: return ctx.Reference(t.SceneObject, null);
            case Component c: return ctx.Reference(c.SceneObject, c);
            case EngineObject asset: return ctx.Asset(asset);
            case IList list:
                var arr = new JsonArray();
                // An element that gives null still takes its place in the array, so later elements
                // keep their index.
                foreach (var item in list) arr.Add(Write(item, ctx));
                return arr;
            default: return null; // a kind of value templates do not carry
        }
    }

    /// <summary>
    /// Judges the declared type, without a value. Only one level of list is looked through:
    /// List&lt;int&gt; passes as int, but List&lt;List&lt;int&gt;&gt; is refused because its
    /// element is itself a list.
    /// </summary>
    public static bool CanWrite(Type t)
    {
        var e = ElementType(t) ?? t;
        return e.IsPrimitive || e == typeof(string) || e.IsEnum || e == typeof(Vector2) || e == typeof(Vector3) || e == typeof(Vector4) ||
               e == typeof(Quaternion) || e == typeof(Rect) || e == typeof(Color) || e == typeof(Color32) || typeof(EngineObject).IsAssignableFrom(e);
    }

    public static object? Read(JsonNode? node, Type type, InstantiateContext ctx, string where)
    {
        // JSON null gives the type's zero value, such as 0 or an all-zero vector, and null for
        // reference types.
        if (node == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        try
        {
            if (type == typeof(string)) return node.GetValue<string>();
            if (type == typeof(bool)) return node.GetValue<bool>();
            // The cast drops the fraction, so 2.9 reads as 2.
            if (type == typeof(int)) return (int)Number(node);
            if (type == typeof(long)) return (long)Number(node);
            if (type == typeof(float)) return (float)Number(node);
            if (type == typeof(double)) return Number(node);
            // Names must match in case; a number is taken as the underlying value, so for
            // ScreenOrientation both "Landscape" and 3 give LandscapeLeft.
            if (type.IsEnum)
                return node is JsonValue v && v.TryGetValue<string>(out var name)
                    ? Enum.Parse(type, name, ignoreCase: false)
                    : Enum.ToObject(type, (int)Number(node));
            if (type == typeof(Vector2)) { var a = Floats(node, 2); return new Vector2(a[0], a[1]); }
            if (type == typeof(Vector3)) { var a = Floats(node, 3); return new Vector3(a[0], a[1], a[2]); }
            if (type == typeof(Vector4)) { var a = Floats(node, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
            if (type == typeof(Quaternion)) { var a = Floats(node, 4); return new Quaternion(a[0], a[1], a[2], a[3]); }
            if (type == typeof(Rect)) { var a = Floats(node, 4); return new Rect(a[0], a[1], a[2], a[3]); }
            if (type == typeof(Color) || type == typeof(Color32))
            {
                Color c;
                if (node is JsonArray) { var a = Floats(node, 4); c = new Color(a[0], a[1], a[2], a[3]); }
                else if (!Color.TryParseHex(node.GetValue<string>(), out c)) throw new FormatException($"'{node}' is not a colour");
                return type == typeof(Color) ? c : (Color32)c;
            }
            if (typeof(EngineObject).IsAssignableFrom(type)) return ctx.Resolve(node, type, where);
            if (ElementType(type) is { } element && node is JsonArray items)
            {
                // ToList runs the element reads here, inside the try, and gives the count that the
                // array below needs.
                var values = items.Select(i => Read(i, element, ctx, where)).ToList();
                if (type.IsArray)
                {
                    var arr = Array.CreateInstance(element, values.Count);
                    for (int i = 0; i < values.Count; i++) arr.SetValue(values[i], i);
                    return arr;
                }
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var v in values) list.Add(v);
                return list;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            // Wrong node kinds, unknown enum names and bad numbers all leave as FormatException
            // with the place in front, and the cause is kept as the inner exception.
            throw new FormatException($"{where}: {e.Message}", e);
        }
        // Reached when no branch took the type, or when a list type met a node that is not an
        // array.
        throw new FormatException($"{where}: a template cannot set a {type.Name}");
    }

    /// <summary>
    /// Recognises arrays and exactly List&lt;T&gt;; null means the type is treated as a single
    /// value.
    /// </summary>
    private static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    private static JsonArray Nums(params float[] v) => new(v.Select(x => (JsonNode)JsonValue.Create(x)).ToArray());

    private static float[] Floats(JsonNode node, int n)
    {
        // The count must match exactly: [1, 2, 3] is rejected for a Vector2 rather than cut short.
        if (node is not JsonArray a || a.Count != n) throw new FormatException($"expected {n} numbers, got {node.ToJsonString()}");
        return a.Select(x => (float)Number(x!)).ToArray();
    }

    // Parsed numbers read as double; values built in memory keep their own type.
    internal static double Number(JsonNode node)
    {
        // AsValue throws InvalidOperationException for an object or array, which Read rewraps. A
        // node made by Nums holds a float, so the double attempt fails and the next one succeeds.
        var v = node.AsValue();
        if (v.TryGetValue<double>(out var d)) return d;
        if (v.TryGetValue<float>(out var f)) return f;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<long>(out var l)) return l;
        throw new FormatException($"'{node.ToJsonString()}' is not a number");
    }

    /// <summary>
    /// Keeps the decimal point whatever the current culture: 1.5 gives "1.5", not "1,5".
    /// </summary>
    internal static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
