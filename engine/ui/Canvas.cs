using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScale"/> pixels whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the window by width, height or a blend of both.</summary>
    ScaleWithScreenSize,
    /// <summary>
    /// The whole reference area fits inside the window: by width in windows taller than it, by height
    /// in wider ones (a portrait layout keeps its size and stays whole in a landscape window).
    /// </summary>
    FitInside,
}

/// <summary>
/// The root of an overlay UI: its child objects with a <see cref="RectTransform"/> are laid out in
/// canvas units and drawn over the 3D picture in hierarchy order (parents first, then children in
/// sibling order). Canvases draw in ascending <see cref="SortOrder"/>; the top-most takes the pointer.
/// While enabled it is a screen layer of its world and a raycast root of the world's <see cref="EventSystem"/>.
/// A canvas below another canvas is laid out as an ordinary part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour, IScreenLayer
{
    /// <summary>Canvases draw above other screen layers (debug overlays use lower orders).</summary>
    public const int LayerOrderBase = 1000;
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    int sortOrder;
    bool registered;
    World? world;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    /// <summary>0 fits the reference width, 1 the height; values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public float ConstantScale { get; set; } = 1f;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (registered && world != null)
            {
                // Re-insert so the layer list stays sorted.
                ScreenLayers.Of(world).Remove(this);
                ScreenLayers.Of(world).Add(this);
                EventSystem.Of(world).Reorder(this);
            }
        }
    }

    public int Order => LayerOrderBase + sortOrder;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor => ComputeScaleFactor(Screen.Width, Screen.Height);

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return Math.Max(1e-4f, ConstantScale);
        if (ScaleMode == CanvasScaleMode.FitInside)
            return Math.Max(1e-4f, MathF.Min(screenWidth / Math.Max(1f, ReferenceResolution.X), screenHeight / Math.Max(1f, ReferenceResolution.Y)));
        float byWidth = MathF.Log2(screenWidth / Math.Max(1f, ReferenceResolution.X));
        float byHeight = MathF.Log2(screenHeight / Math.Max(1f, ReferenceResolution.Y));
        float blend = Mathf.LerpUnclamped(byWidth, byHeight, Mathf.Clamp01(MatchWidthOrHeight));
        return MathF.Pow(2f, blend);
    }

    /// <summary>The canvas's size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(Screen.Width / k, Screen.Height / k);
        }
    }

    public bool IsRootCanvas
    {
        get
        {
            Transform? p = Transform.Parent;
            return p == null || p.GameObject.GetComponentInParent<Canvas>() == null;
        }
    }

    /// <summary>The canvas's own space to screen pixels: origin at the screen's centre.</summary>
    internal Matrix3x2 RootMatrix
    {
        get
        {
            float k = ScaleFactor;
            return Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(Screen.Width * 0.5f, Screen.Height * 0.5f);
        }
    }

    protected internal override void Awake()
    {
        RectTransform rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
    }

    protected internal override void OnEnable()
    {
        world = World.Current;
        ScreenLayers.Of(world).Add(this);
        EventSystem.Of(world).AddCanvas(this);
        registered = true;
    }

    protected internal override void OnDisable()
    {
        if (world != null)
        {
            ScreenLayers.Of(world).Remove(this);
            EventSystem.Of(world).RemoveCanvas(this);
        }
        registered = false;
    }

    // ----- walking the hierarchy -----

    /// <summary>Visits every visible graphic of the canvas in draw order with its layout.</summary>
    internal void Walk(IUiVisitor visitor) => Walk(visitor, hidden: false);

    /// <summary>With <paramref name="hidden"/>, inactive objects and transparent groups are visited too.</summary>
    void Walk(IUiVisitor visitor, bool hidden)
    {
        if (!IsActiveAndEnabled) return;
        RectTransform rt = RectTransform;
        UiRect rect = rt.ComputeRect(new UiRect(0, 0, CanvasSize.X, CanvasSize.Y));
        var node = new UiNode(RootMatrix, rect, 1f, true, true, this);
        if (hidden) WalkHidden(GameObject, node, visitor);
        else WalkNode(GameObject, node, visitor);
    }

    /// <summary>
    /// Readies what this canvas's hidden screens will draw (the font sizes of their labels, the
    /// textures of their images) so a screen's first show does not rasterise fonts or upload
    /// textures in the middle of play. Done on the canvas's first draw at each screen size.
    /// </summary>
    void PrepareForDrawing(int width, int height)
    {
        if (preparedFor == (width, height)) return;
        preparedFor = (width, height);
        Walk(Preparer, hidden: true);
    }

    /// <summary>The screen size the hidden screens were last readied for.</summary>
    (int, int) preparedFor;

    static readonly PrepareVisitor Preparer = new();

    sealed class PrepareVisitor : IUiVisitor
    {
        public void Visit(Graphic g, in UiNode node) => g.PrepareForDrawing(in node);
    }

    static void WalkHidden(GameObject g, UiNode node, IUiVisitor visitor)
    {
        IReadOnlyList<Component> comps = g.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr) visitor.Visit(gr, in node);
        ChildList children = g.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (child.IsDestroyed) continue;
            RectTransform? crt = child.GetComponent<RectTransform>();
            UiNode childNode = node;
            if (crt != null)
            {
                childNode.Matrix = crt.LocalMatrix(node.Rect) * node.Matrix;
                childNode.Rect = crt.ComputeRect(node.Rect);
            }
            WalkHidden(child, childNode, visitor);
        }
    }

    static void WalkNode(GameObject g, UiNode node, IUiVisitor visitor)
    {
        IReadOnlyList<Component> comps = g.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup group && group.Enabled)
            {
                node.Alpha *= Mathf.Clamp01(group.Alpha);
                node.Interactable &= group.Interactable;
                node.BlocksRaycasts &= group.BlocksRaycasts;
            }
        }
        // A fully transparent group hides its subtree from drawing and from the pointer.
        if (node.Alpha <= 0.001f) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.Enabled) visitor.Visit(gr, in node);

        ChildList children = g.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            RectTransform? crt = child.GetComponent<RectTransform>();
            UiNode childNode = node;
            if (crt != null)
            {
                childNode.Matrix = crt.LocalMatrix(node.Rect) * node.Matrix;
                childNode.Rect = crt.ComputeRect(node.Rect);
            }
            WalkNode(child, childNode, visitor);
        }
    }

    // ----- drawing -----

    static readonly DrawVisitor Drawer = new();

    public void DrawScreen(int width, int height)
    {
        // A canvas inside another is drawn as part of the outer one.
        if (!Screen.HasWindow || !IsActiveAndEnabled || !IsRootCanvas) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        UiPainter.ScreenHeight = Screen.Height;
        PrepareForDrawing(width, height);
        Walk(Drawer);
        UiBatch.Flush(Screen.Width, Screen.Height);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Adds the screen triangles this canvas will fill with opaque colour when drawn this frame
    /// (see <see cref="UiPainter.Occluders"/>); the renderer leaves the 3D beneath them unshaded.
    /// </summary>
    internal void CollectOccluders(List<Vector2> into)
    {
        if (!Screen.HasWindow || !IsActiveAndEnabled || !IsRootCanvas) return;
        UiPainter.ScreenHeight = Screen.Height;
        UiPainter.Occluders = into;
        try
        {
            Walk(OccluderCollector);
        }
        finally
        {
            UiPainter.Occluders = null;
        }
    }

    static readonly OccluderVisitor OccluderCollector = new();

    /// <summary>Labels and pictures never cover the 3D fully: only shapes are walked for the occluders.</summary>
    sealed class OccluderVisitor : IUiVisitor
    {
        public void Visit(Graphic g, in UiNode node)
        {
            if (g.MayOcclude) g.Draw(in node);
        }
    }

    sealed class DrawVisitor : IUiVisitor
    {
        public void Visit(Graphic g, in UiNode node) => g.Draw(in node);
    }
}

/// <summary>The layout state handed down the hierarchy while walking a canvas.</summary>
internal struct UiNode(Matrix3x2 matrix, UiRect rect, float alpha, bool interactable, bool blocksRaycasts, Canvas canvas)
{
    /// <summary>Own space to screen pixels (origin bottom-left).</summary>
    public Matrix3x2 Matrix = matrix;
    /// <summary>The object's rectangle in its own space.</summary>
    public UiRect Rect = rect;
    public float Alpha = alpha;
    public bool Interactable = interactable;
    public bool BlocksRaycasts = blocksRaycasts;
    public readonly Canvas Canvas = canvas;

    /// <summary>Screen pixels per local unit (along x), for sizing fonts and edge softening.</summary>
    public readonly float PixelScale => MathF.Sqrt(Matrix.M11 * Matrix.M11 + Matrix.M12 * Matrix.M12);
}

internal interface IUiVisitor
{
    void Visit(Graphic graphic, in UiNode node);
}
