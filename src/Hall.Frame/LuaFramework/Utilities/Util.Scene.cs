using System.Numerics;
using System.Reflection;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Input;
using Hall.Engine.Logging;
using Hall.Engine.Platform;
using Hall.Engine.Storage;
using Hall.Engine.Templates;
using Hall.Engine.Widgets;

namespace LuaFramework;

// Scene helpers for the scripts: components by class name, hierarchy walks, clones, materials, pointer mapping,
// texture resampling and the screen settings. Main thread only; nothing is kept between calls.
public partial class Util
{
    /// <summary>The component of the named class the object has, or a new one. The program's own classes are
    /// searched first, then every loaded code module.</summary>
    public static Component AddComponent(SceneObject go, string classname)
    {
        ArgumentNullException.ThrowIfNull(go);
        var type = FindComponentType(classname)
                   ?? throw new ArgumentException("no script component class named \"" + classname + "\"", nameof(classname));
        return go.GetComponent(type) ?? go.AddComponent(type);
    }

    /// <summary>Adds a new component of the class assembly + "." + classname from the named code module.</summary>
    public static Component AddComponent(SceneObject go, string assembly, string classname)
    {
        ArgumentNullException.ThrowIfNull(go);
        var module = Assembly.Load(new AssemblyName(assembly));
        var type = module.GetType(assembly + "." + classname, throwOnError: false);
        if (type == null || !typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException("no component class " + assembly + "." + classname + " in " + assembly, nameof(classname));
        return go.AddComponent(type);
    }

    /// <summary>At most one component per object: the object's own, then its descendants' depth first.</summary>
    public static List<T> SelfGetComponentsInChildren<T>(SceneObject go) where T : Component
    {
        var found = new List<T>();
        if (go.GetComponent<T>() is { } own) found.Add(own);
        GetAllFixedComponent(go.Transform, found);
        return found;
    }

    /// <summary>Appends the component of every descendant (not <paramref name="parent"/> itself), depth first.</summary>
    public static void GetAllFixedComponent<T>(Transform parent, List<T> list) where T : Component
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.GetComponent<T>() is { } c) list.Add(c);
            GetAllFixedComponent(child, list);
        }
    }

    /// <summary>Sets the layer of the object and of every descendant active in the hierarchy.</summary>
    public static void SetAllChildrenLay(SceneObject target, int layer)
    {
        target.Layer = layer;
        SetActiveChildrenLayer(target.Transform, layer);
    }

    private static void SetActiveChildrenLayer(Transform parent, int layer)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy) continue;
            child.SceneObject.Layer = layer;
            SetActiveChildrenLayer(child, layer);
        }
    }

    /// <summary>Destroys every child, last first (at the end of the frame).</summary>
    public static void ClearChild(Transform? go)
    {
        if (!EngineObject.IsAliveObj(go)) return;
        for (var i = go!.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(go.GetChild(i).SceneObject);
    }

    /// <summary>Calls the method named function with text on every component of a live object.</summary>
    public static void SendMessage(SceneObject? go, string function, string text)
    {
        if (EngineObject.IsAliveObj(go)) go!.SendMessage(function, text);
    }

    /// <summary>Calls the method named function on every component of a live object.</summary>
    public static void SendMessage(SceneObject? go, string function)
    {
        if (EngineObject.IsAliveObj(go)) go!.SendMessage(function);
    }

    /// <summary>Shows the object's button as normal (enabled) or disabled at once.</summary>
    public static void SetButtonState(SceneObject? btn, bool isEnable)
    {
        if (!EngineObject.IsAliveObj(btn)) return;
        if (btn!.GetComponent<Button>() is { } button) button.IsEnabled = isEnable;
    }

    public static SceneObject CloneObject(SceneObject srcObj, string objName) => CloneObject(srcObj, objName, false);

    /// <summary>A copy beside the source, at its world position and rotation.</summary>
    public static SceneObject CloneObject(SceneObject srcObj, string objName, bool resetLocalScale)
    {
        var copy = Instantiation.Instantiate(srcObj, srcObj.Transform.Parent);
        copy.Transform.Position = srcObj.Transform.Position;
        copy.Transform.Rotation = srcObj.Transform.Rotation;
        copy.Name = objName;
        if (resetLocalScale) copy.Transform.LocalScale = Vector3.One;
        return copy;
    }

    /// <summary>Euler angles in degrees.</summary>
    public static void SetLocalRotation(SceneObject obj, Vector3 ve) => obj.Transform.LocalEulerAngles = ve;

    /// <summary>Turns the object to look along the move, then a quarter turn back about the world up axis. Called on a
    /// <see cref="Util"/> the script creates.</summary>
    public void FishRotaion(SceneObject obj, Vector3 oldPos, Vector3 newPos)
    {
        if (oldPos == newPos) return;
        obj.Transform.Rotation = LookRotation(newPos - oldPos) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
    }

    // The rotation that turns +Z to the direction, keeping +Y up (left-handed, like the scene's transforms).
    private static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.9999f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The renderer's own material (made its own on first use).</summary>
    public static Material? GetMaterial(Renderer render) => render.material;

    /// <summary>The renderer's own materials, in order.</summary>
    public static Material?[] GetMaterials(Renderer render) => render.materials;

    /// <summary>The material at the index, or nothing for an absent renderer or an index out of range.</summary>
    public static Material? GetMaterialByIndex(Renderer? render, int matIndex)
    {
        if (!EngineObject.IsAliveObj(render)) return null;
        var materials = render!.materials;
        return matIndex >= 0 && matIndex < materials.Length ? materials[matIndex] : null;
    }

    /// <summary>Gives the texture widget its own material with the shader of that name (a texture widget keeps
    /// drawing plainly, with a warning, when no shader has the name).</summary>
    public static void SetShaderForUITexture(TextureWidget tex, string name)
    {
        if (!EngineObject.IsAliveObj(tex)) return;
        if (Shader.Find(name) is not { } shader)
        {
            Debug.LogWarning("SetShaderForUITexture: no shader named " + name);
            return;
        }
        tex.material = new Material(shader);
    }

    /// <summary>The screen position of the first touch, or else of the mouse.</summary>
    private static Vector2 PointerPosition() =>
        Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);

    /// <summary>The world point under the pointer at the object's depth before the camera.</summary>
    public static Vector3 getTouchPositionForGameObject(Camera camera, SceneObject obj)
    {
        var depth = camera.WorldToScreenPoint(obj.Transform.Position).Z;
        var pointer = PointerPosition();
        return camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth));
    }

    /// <summary>A point of the destination camera's world level on screen with <paramref name="src"/> horizontally,
    /// keeping <paramref name="des"/>'s screen height and depth.</summary>
    public static Vector3 ConvertScreenPositionForGameObject(Camera srcCamera, Camera desCamera, SceneObject src, SceneObject des)
    {
        var x = srcCamera.WorldToScreenPoint(src.Transform.Position).X;
        var desScreen = desCamera.WorldToScreenPoint(des.Transform.Position);
        return desCamera.ScreenToWorldPoint(new Vector3(x, desScreen.Y, desScreen.Z));
    }

    /// <summary>A new texture of the target size, each pixel sampled bilinearly from the source.</summary>
    public static Texture2D ScaleTexture(Texture2D sourse, int targetWidth, int targetHeight)
    {
        var result = new Texture2D(targetWidth, targetHeight, sourse.format, mipChain: false);
        var pixels = new Color[targetWidth * targetHeight];
        for (var y = 0; y < targetHeight; y++)
        {
            for (var x = 0; x < targetWidth; x++)
                pixels[y * targetWidth + x] = SampleBilinear(sourse, (float)x / targetWidth, (float)y / targetHeight);
        }
        result.SetPixels(pixels);
        result.Apply();
        return result;
    }

    // Pixel centres sit at (i + 0.5) / size; outside them the edge pixels hold (clamped).
    private static Color SampleBilinear(Texture2D source, float u, float v)
    {
        float fx = u * source.width - 0.5f, fy = v * source.height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color At(int x, int y) => source.GetPixel(Math.Clamp(x, 0, source.width - 1), Math.Clamp(y, 0, source.height - 1));
        var top = Color.Lerp(At(x0, y0), At(x0 + 1, y0), tx);
        var bottom = Color.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx);
        return Color.Lerp(top, bottom, ty);
    }

    /// <summary>Decodes a Base64 PNG or JPEG into a texture (sized to the picture) and hands it to <paramref name="action"/>.
    /// Called on a <see cref="Util"/> the script creates.</summary>
    public void GetTexFromBase64String(string tempString, Action<Texture2D> action)
    {
        var bytes = Convert.FromBase64String(tempString);
        var texture = new Texture2D(640, 640);
        if (!texture.LoadImage(bytes)) Debug.LogWarning("GetTexFromBase64String: the text holds no PNG or JPEG picture");
        action(texture);
    }

    /// <summary>Stores the size as the screen settings and in the preference store, and applies it.</summary>
    public static void SetResolution(int width, int height, bool isFullScreen)
    {
        AppConst.ScreenWidth = width;
        AppConst.ScreenHeight = height;
        Screen.SetResolution(width, height, isFullScreen);
        PlayerPrefs.SetInt("AppScreenWidth", width);
        PlayerPrefs.SetInt("AppScreenHeight", height);
    }

    /// <summary>Portrait (1) swaps the stored sides, landscape-left (3) keeps them; other values only log.</summary>
    public static void SetScreenOrientation(int orientation, bool fullscreen)
    {
        Screen.orientation = (ScreenOrientation)orientation;
        switch (orientation)
        {
            case (int)ScreenOrientation.Portrait:
                Screen.SetResolution(AppConst.ScreenHeight, AppConst.ScreenWidth, fullscreen);
                break;
            case (int)ScreenOrientation.LandscapeLeft:
                Screen.SetResolution(AppConst.ScreenWidth, AppConst.ScreenHeight, fullscreen);
                break;
            default:
                Debug.Log("未定义!");
                break;
        }
    }

    private static Type? FindComponentType(string classname)
    {
        static Type? In(Assembly assembly, string name)
        {
            foreach (var t in SafeTypes(assembly))
                if ((t.Name == name || t.FullName == name) && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract) return t;
            return null;
        }
        return In(typeof(Util).Assembly, classname)
               ?? AppDomain.CurrentDomain.GetAssemblies().Select(a => In(a, classname)).FirstOrDefault(t => t != null);
    }

    private static Type[] SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }
}
