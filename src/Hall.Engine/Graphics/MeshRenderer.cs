using Hall.Engine.Templates;
using System.Numerics;

namespace Hall.Engine.Graphics;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Core.Component
{
    [TemplateField]
    public Mesh? mesh { get; set; }
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its first material, at the object's place.</summary>
public sealed class MeshRenderer : Renderer
{
    internal override void Draw(IGraphicsRenderer renderer, Matrix4x4 viewProjection)
    {
        var mesh = SceneObject.GetComponent<MeshFilter>()?.mesh;
        var mat = sharedMaterial;
        if (mesh == null || mat == null || !IsAliveObj(mesh)) return;
        renderer.DrawMesh(mesh, mat, Transform.LocalToWorld, viewProjection, SceneObject.Name);
    }
}
