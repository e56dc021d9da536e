/*
 * Runs short Lua chunks through a LuaTestHost and checks from C# what the script saw and what it
 * changed. A test places C# objects in Lua globals through the indexer of the host's lua object,
 * calls Run, then compares the returned array or the state of the object. The calls mix values
 * from both sides, so the tests also show how numbers, nil and callbacks cross between Lua and C#.
 */
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Templates;
using Hall.Frame.startup;
using Hall.Frame.platform;
using LuaFramework;

namespace Hall.Frame.Tests.Lua;

/// <summary>The corners of the script interface that a script meets only with values in hand: objects it creates,
/// values members return, materials behind renderers.</summary>
[Collection("Static")]
public sealed class ScriptInterfaceCompletenessTests : IDisposable
{
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// An exception becomes a one-element array holding its message, so a failing chunk shows up as
    /// a readable mismatch in the comparison. A test that drops the result has to check the
    /// script's effect instead.
    /// </summary>
    object?[] Run(string code)
    {
        try { return _t.Manager.lua!.DoString(code); }
        catch (Exception e) { return ["error: " + e.Message]; }
    }

    [Fact]
    public void Scripts_create_a_util_and_call_its_two_instance_operations()
    {
        var fish = new SceneObject("fish");
        _t.Manager.lua!["Fish"] = fish;
        // The chunk reads got right after the call, so the first result is true only if the
        // callback has run before GetTexFromBase64String returns.
        var r = Run("""
            local u = LuaFramework.Util.New()
            u:FishRotaion(Fish, Vector3.New(0, 0, 0), Vector3.New(0, 0, 5))
            local got
            u:GetTexFromBase64String("aGVsbG8=", function(t) got = t end)
            return got ~= nil, LuaFramework.AppConst.New() ~= nil
            """);
        Assert.Equal([true, true], r);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, fish.Transform.Rotation);
    }

    [Fact]
    public void Values_that_members_return_are_readable()
    {
        _t.Frame.Platform.SetScreenSize(800, 600);
        var r = Run("""
            local size = SDKLoginManager.Instance:GetScreenSize()
            local now = LuaFramework.Util.GetTime()
            return size.X, size.Y, type(now)
            """);
        // Lua integers arrive as long and floats as double, so 800L is turned into 800.0 before
        // comparing, while the string passes through unchanged.
        Assert.Equal([800.0, 600.0, "number"], r.Select(v => v is long l ? (object)(double)l : v).ToArray());
    }

    [Fact]
    public void A_renderers_material_is_usable_from_a_script()
    {
        var quad = new SceneObject("quad");
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        _t.Manager.lua!["Quad"] = quad;
        var r = Run("""
            local renderer = Quad:GetComponent(typeof(MeshRenderer))
            local m = LuaFramework.Util.GetMaterial(renderer)
            m:SetFloat("_Radius", 0.25)
            return m:GetFloat("_Radius"), #LuaFramework.Util.GetMaterials(renderer), LuaFramework.Util.GetMaterialByIndex(renderer, 1) == nil
            """);
        Assert.Equal(0.25, Convert.ToDouble(r[0]), 5);
        // The renderer has a single material, so the length is 1, and index 1 is nil because
        // counting starts at 0.
        Assert.Equal([1L, true], r[1..]);
    }

    [Fact]
    public void The_development_device_id_set_on_the_scene_component_is_what_GetEditorUdid_returns()
    {
        // The template names its component only by text, so the type is registered before the
        // template is instantiated.
        ComponentRegistry.Register<MyUserInfo>();
        var root = Instantiation.Instantiate(Template.Parse("""
            { "name": "Scene", "objects": [ { "name": "User",
                "components": [ { "type": "MyUserInfo", "fields": { "editorUdid": "dev-udid-7" } } ] } ] }
            """));
        var user = root.GetComponent<MyUserInfo>()!;
        Assert.Equal("dev-udid-7", user.GetEditorUdid());
        // The extra parentheses around pcall keep just its success flag and drop the error text,
        // which leaves two results; false means that reading the field raised an error.
        _t.Manager.lua!["User"] = user;
        // scripts read it through the call only; the field itself stays out of their reach
        Assert.Equal(["dev-udid-7", false], Run("return User:GetEditorUdid(), (pcall(function() return User.editorUdid end))"));
    }

    [Fact]
    public void A_script_gives_a_texture_widget_a_shader_by_name()
    {
        var picture = new SceneObject("picture").AddComponent<Hall.Engine.Widgets.TextureWidget>();
        _t.Manager.lua!["Picture"] = picture;
        Run("""
            LuaFramework.Util.SetShaderForUITexture(Picture, "no such shader")
            """);
        // An unknown name leaves the material null and is logged; the later call with a known name
        // then gives the same widget its material.
        Assert.Null(picture.material);
        Assert.Contains(_t.Logs, l => l.Message == "SetShaderForUITexture: no shader named no such shader");
        Run("""LuaFramework.Util.SetShaderForUITexture(Picture, "Unlit/Texture")""");
        Assert.Equal("Unlit/Texture", picture.material?.shader.name);
    }
}
