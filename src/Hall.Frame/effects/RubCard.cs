using System.Collections;
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Tweening;
using Hall.Engine.Widgets;
using Hall.Lua.State;

namespace Hall.Frame.effects;

/// <summary>
/// A face-down card the player opens by dragging a finger across it. The card's object carries a mesh renderer
/// with the rubbing shader (<see cref="RubCardShader"/>), something that makes it the widget toolkit's selected
/// object when pressed (a <see cref="WorldHitArea"/>), and a parent that is hidden once the card is done. At start
/// the component gives it a flat grid mesh; every frame of a press that began on the card turns the drag into one
/// fold amount in the material; when a fold reaches its limit the card shows its final face, stays on show for
/// <see cref="CardShowTime"/> seconds, hides its parent and calls the Lua finish function.
/// The drag is measured in screen fractions from the bottom-left corner, so "up" is positive like the card's z.
/// </summary>
public class RubCard : Behaviour
{
    // Read once at start.
    /// <summary>Vertices per grid row, the columns (read once, at start).</summary>
    public int CardWidth = 68;
    /// <summary>Vertex rows of the grid (read once, at start).</summary>
    public int CardHeight = 47;
    /// <summary>The fold's radius, handed to the shader as "_Radius" (read once, at start).</summary>
    public float radius = 0.5f;
    /// <summary>The fold's height, handed to the shader as "_PosHeight" (read once, at start).</summary>
    public float height = 2.5f;
    // Read when used.
    /// <summary>Horizontal fold amount at which the card opens.</summary>
    public float MaxDistanceX = 8;
    /// <summary>Vertical fold amount at which the card opens.</summary>
    public float MaxDistanceY = 6;
    /// <summary>Seconds the opened card stays visible before it is hidden.</summary>
    public float CardShowTime = 1;
    /// <summary>The face shown when the card opens.</summary>
    public Texture? FinallyCardTexure;

    Material? m_Material;
    float m_MaxX, m_MaxZ;
    bool m_MouseStartMove;
    Vector3 m_InitMousePos;
    bool m_End;
    bool m_IsShowCard;
    LuaTableRef? m_luaTable;
    LuaFunctionRef? m_luaEndFuc;

    const string PosX = "_PosX", PosMinusX = "_Pos_X", PosZ = "_PosZ", PosMinusZ = "_Pos_Z", Lerp = "_Lerp", SecTex = "_SecTex";
    const float OpenBlendSeconds = 0.5f;

    /// <summary>True while a press on the card is being tracked.</summary>
    public bool IsTracking => m_MouseStartMove;

    /// <summary>True once the card has opened (until the hide task ends).</summary>
    public bool IsOpened => m_End;

    /// <summary>True while the opened card is on show and the hide task runs.</summary>
    public bool IsShowingCard => m_IsShowCard;

    /// <summary>The material the fold amounts are written into (the renderer's own instance).</summary>
    public Material? CardMaterial => m_Material;

    /// <summary>Largest x and z of the grid, as told to the shader.</summary>
    public (float X, float Z) GridExtent => (m_MaxX, m_MaxZ);

    protected override void Start()
    {
        var mesh = RubCardGrid.Build(CardWidth, CardHeight);
        SceneObject.AddComponent<MeshFilter>().mesh = mesh;
        TakeMaterial();
        m_Material?.SetFloat("_Radius", radius);
        m_Material?.SetFloat("_PosHeight", height);
        m_MaxX = 0;
        m_MaxZ = 0;
        foreach (var v in mesh.vertices)
        {
            if (v.X > m_MaxX) m_MaxX = v.X;
            if (v.Z > m_MaxZ) m_MaxZ = v.Z;
        }
        m_Material?.SetFloat("_PosXMax", m_MaxX);
        m_Material?.SetFloat("_PosZMax", m_MaxZ);
    }

    // The renderer's own copy; taken on first need, so textures given before start land in the same material.
    void TakeMaterial() => m_Material ??= SceneObject.GetComponent<Renderer>()?.material;

    protected override void Update()
    {
        var p = PrimaryPointer.Read();
        Step(p.Held, p.Released, p.ScreenFraction(Screen.width, Screen.height));
    }

    /// <summary>One frame of rubbing: the primary button's state and the pointer as screen fractions.</summary>
    internal void Step(bool held, bool released, Vector3 pointer)
    {
        if (held && WidgetInput.SelectedObject == SceneObject)
        {
            if (!m_MouseStartMove)
            {
                m_InitMousePos = pointer;
                m_MouseStartMove = true;
            }
            else
            {
                if (!m_End) Fold((pointer - m_InitMousePos) * 1.5f);
                if (ReachedLimit()) OpenCard();
            }
        }
        if (released && !m_IsShowCard)
        {
            Reset();
            m_End = false;
            m_MouseStartMove = false;
            Tweens.KillAll();
        }
    }

    // Each frame writes only the dominant direction's amount; a tie counts as vertical. A drag toward smaller
    // y writes nothing, so the previous frame's fold stays.
    void Fold(Vector3 d)
    {
        if (m_Material == null) return;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            if (d.X > 0)
            {
                float v = Math.Clamp(d.X, 0, 1);
                Reset();
                m_Material.SetFloat(PosX, Math.Clamp(v * 10, 0, MaxDistanceX));
            }
            else if (d.X < 0)
            {
                float v = Math.Clamp(d.X, -1, 0);
                Reset();
                m_Material.SetFloat(PosMinusX, Math.Clamp(v * -10, 0, MaxDistanceX));
            }
        }
        else if (d.Y > 0)
        {
            float v = Math.Clamp(d.Y, 0, 1);
            Reset();
            m_Material.SetFloat(PosZ, Math.Clamp(v * 10 / 1.5f, 0, MaxDistanceY));
        }
    }

    // Exact equality: the clamp yields the limit itself as soon as the rub passes it.
    bool ReachedLimit()
    {
        if (m_Material == null) return false;
        return m_Material.GetFloat(PosZ) == MaxDistanceY || m_Material.GetFloat(PosX) == MaxDistanceX || m_Material.GetFloat(PosMinusX) == MaxDistanceX;
    }

    void OpenCard()
    {
        Reset();
        m_Material?.SetTexture(SecTex, FinallyCardTexure);
        m_End = true;
        if (m_Material != null) Tweens.Float(m_Material, Lerp, 1, OpenBlendSeconds);
        m_IsShowCard = true;
        StartCoroutine(HideCard());
    }

    IEnumerator HideCard()
    {
        yield return new WaitForSeconds(CardShowTime);
        // No yield below: hiding the parent deactivates this object, which ends the task at its next step.
        Transform.Parent?.SceneObject.SetActive(false);
        Reset();
        m_End = false;
        m_MouseStartMove = false;
        Tweens.KillAll();
        m_IsShowCard = false;
        if (m_luaEndFuc is { IsValid: true } f)
        {
            if (m_luaTable is not null) f.Invoke(m_luaTable, SceneObject);
            else f.Invoke(SceneObject);
        }
    }

    /// <summary>Flattens the card: every fold amount and the face blend back to 0 (nothing without a material).</summary>
    void Reset()
    {
        if (m_Material == null) return;
        m_Material.SetFloat(PosMinusX, 0);
        m_Material.SetFloat(PosZ, 0);
        m_Material.SetFloat(PosMinusZ, 0);
        m_Material.SetFloat(PosX, 0);
        m_Material.SetFloat(Lerp, 0);
    }

    /// <summary>Prepares a new rub: flat card, nothing tracked or on show, and every tween of the scripts' tweening
    /// library stopped where it is (the tweens started through <see cref="TweenBrige"/> run elsewhere and go on).</summary>
    public void Begin()
    {
        Reset();
        m_End = false;
        m_MouseStartMove = false;
        m_IsShowCard = false;
        Tweens.KillAll();
    }

    /// <summary>Shows <paramref name="rubTexture"/> under the fold now and keeps <paramref name="finallyTexture"/>
    /// for the moment the card opens.</summary>
    public void SetRubingCardTexture(Texture? rubTexture, Texture? finallyTexture)
    {
        TakeMaterial();
        m_Material?.SetTexture(SecTex, rubTexture);
        FinallyCardTexure = finallyTexture;
    }

    /// <summary>The finish function, called f(lt, card) or, without a table, f(card); replaces the earlier pair.</summary>
    public void SetLuaFunction(LuaTableRef? lt, LuaFunctionRef? func)
    {
        if (!ReferenceEquals(m_luaTable, lt)) m_luaTable?.Dispose();
        if (!ReferenceEquals(m_luaEndFuc, func)) m_luaEndFuc?.Dispose();
        m_luaTable = lt;
        m_luaEndFuc = func;
    }

    protected override void OnDestroy()
    {
        m_luaEndFuc?.Dispose();
        m_luaEndFuc = null;
        m_luaTable?.Dispose();
        m_luaTable = null;
    }
}
