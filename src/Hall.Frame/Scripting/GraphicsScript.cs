/*
 * Binds renderers, materials, shaders and vectors for Lua. The types lead to one another: a
 * Renderer gives access to its Material, and a Material to its Shader.
 */
using System.Numerics;
using Hall.Engine.Graphics;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// What scripts hold when they reach past a widget into the drawing: renderers and their materials (Util.GetMaterial
// and its kin hand these out), shaders by name, and the two-component vectors that screen sizes come in.
static partial class ScriptClasses
{
    /// <summary>
    /// The shared and plain material members are separate, each with a plural form, so a script has
    /// to choose which one it means.
    /// </summary>
    [ScriptClass]
    static LuaClass RendererClass() =>
        LuaClass.For<Renderer>("Renderer")
            .Fields(nameof(Renderer.sharedMaterial), nameof(Renderer.material), nameof(Renderer.sharedMaterials),
                nameof(Renderer.materials), nameof(Renderer.sortingOrder), nameof(Renderer.enabled))
            .ReadOnly(nameof(Renderer.isVisible));

    /// <summary>
    /// Registers the type by name and lists no members for it.
    /// </summary>
    [ScriptClass]
    static LuaClass MeshRendererClass() => LuaClass.For<MeshRenderer>("MeshRenderer");

    /// <summary>
    /// Shader properties have a getter and a setter for each value type, and HasProperty lets a
    /// script test for a property first.
    /// </summary>
    [ScriptClass]
    static LuaClass MaterialClass() =>
        LuaClass.For<Material>("Material")
            .ScriptCreatable()
            .Methods(nameof(Material.HasProperty), nameof(Material.GetFloat), nameof(Material.SetFloat),
                nameof(Material.GetInt), nameof(Material.SetInt), nameof(Material.GetVector), nameof(Material.SetVector),
                nameof(Material.GetColor), nameof(Material.SetColor), nameof(Material.GetTexture), nameof(Material.SetTexture),
                nameof(Material.CopyPropertiesFromMaterial))
            .Fields(nameof(Material.shader), nameof(Material.renderQueue), nameof(Material.mainTexture), nameof(Material.color));

    /// <summary>
    /// Scripts can't create shaders; they look them up by name with Find.
    /// </summary>
    [ScriptClass]
    static LuaClass ShaderClass() =>
        LuaClass.For<Shader>("Shader")
            .Methods(nameof(Shader.Find))
            .ReadOnly(nameof(Shader.name), nameof(Shader.renderQueue));

    /// <summary>
    /// Distance and Lerp are static: from (0, 0) to (10, 20), Lerp with 0.25 gives (2.5, 5).
    /// </summary>
    [ScriptClass]
    static LuaClass Vector2Class() =>
        LuaClass.For<Vector2>("Vector2")
            .ScriptCreatable()
            .Methods(nameof(Vector2.Distance), nameof(Vector2.Lerp), nameof(Vector2.Normalize), nameof(Vector2.Length))
            .Fields(nameof(Vector2.X), nameof(Vector2.Y))
            .ReadOnly(nameof(Vector2.Zero), nameof(Vector2.One));

    /// <summary>
    /// No methods are listed, so this binding offers only building a Vector4 and accessing its
    /// parts.
    /// </summary>
    [ScriptClass]
    static LuaClass Vector4Class() =>
        LuaClass.For<Vector4>("Vector4")
            .ScriptCreatable()
            .Fields(nameof(Vector4.X), nameof(Vector4.Y), nameof(Vector4.Z), nameof(Vector4.W));
}
