using Hall.Engine.Core;
using Hall.Engine.Graphics;
using LuaFramework;

namespace Hall.Frame.effects;

/// <summary>
/// Re-binds every material below this object to the registered shader of the same name (bundled materials carry
/// a shader of their own build), keeping each material's draw order.
/// </summary>
public class ShaderFinder : Behaviour
{
    protected override void Awake()
    {
        foreach (var renderer in Util.SelfGetComponentsInChildren<Renderer>(SceneObject))
            foreach (var material in Util.GetMaterials(renderer))
            {
                if (!EngineObject.IsAliveObj(material)) continue;
                int queue = material!.renderQueue;
                if (Shader.Find(material.shader.name) is { } found) material.shader = found;
                material.renderQueue = queue;
            }
    }
}
