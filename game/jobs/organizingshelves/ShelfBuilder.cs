/*
 * Builds each shelf from one Layout record, whose measurements place both the slot grid and the
 * frame mesh, so goods stand on the boards that are drawn. Shelf creates the rows, slots, drop
 * markers and confetti; GondolaFrame or StandFrame then gathers the visible parts into a mesh, and
 * Sign adds the lettering. Heights run up from y = 0, x is centred on the shelf, and smaller z is
 * nearer the shopper. A change to a Layout moves slots and frame together, but the fixed depths
 * and thicknesses in the frame methods do not follow it.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace OrganizingShelves;

/// <summary>
/// Builds the job's two shelves under the "MiniGame" object, both facing the shopper (-z) with
/// their slots at z = 0: "Shelf1", a store gondola of four boards of five places for drinks and
/// sweets, and "Shelf2", a market stand of five tiers of four crates for fresh produce. Every row
/// gets a <see cref="ShelfItemGroup"/>, every place a <see cref="SlotController"/> with its two markers.
/// </summary>
internal static class ShelfBuilder
{
    /// <summary>How far in front of the slots the goods are dragged.</summary>
    public const float DragPlaneOffset = 0.62f;

    static Color C(string hex) => Color.Hex(hex);

    // Free places glow teal while an item is carried; the one under the finger turns bright green.
    static readonly Material FreeMarker = new(Shader.TransparentUnlit, "Free Slot") { Color = C("#2EC4B6").WithAlpha(0.5f) };
    /// <summary>
    /// The queue offset draws this after FreeMarker, and Shelf sets it 0.005 nearer the shopper, so
    /// the green covers the teal when both are shown.
    /// </summary>
    static readonly Material OverMarker = new(Shader.TransparentUnlit, "Drop Slot") { Color = C("#2ECC71").WithAlpha(0.9f), RenderQueueOffset = 1 };

    /// <summary>
    /// RowHeight is the step from board to board, BaseHeight the height of the lowest board, and
    /// MarkerDepth how far behind the slot its markers stand.
    /// </summary>
    public sealed record Layout(int Columns, int Rows, float SlotWidth, float RowHeight, float BaseHeight, Vector2 MarkerSize, float MarkerDepth);

    public static readonly Layout Gondola = new(5, 4, 0.62f, 0.8f, 0.35f, new Vector2(0.54f, 0.66f), 0.29f);
    public static readonly Layout ProduceStand = new(4, 5, 0.72f, 0.7f, 0.3f, new Vector2(0.6f, 0.5f), 0.23f);

    public static GameObject BuildShelf1(Transform parent)
    {
        GameObject shelf = Shelf("Shelf1", parent, Gondola);
        PropBuilder.Show("Gondola", GondolaFrame(Gondola), shelf.Transform, Vector3.Zero, castShadows: false);
        // The header board shares this height and its front face lies at z = 0.02 - 0.08 = -0.06,
        // so text at -0.13 stands 0.07 clear of it.
        Sign(shelf.Transform, "DRINKS & SWEETS", new Vector3(0f, Top(Gondola) + 0.27f, -0.13f));
        return shelf;
    }

    public static GameObject BuildShelf2(Transform parent)
    {
        GameObject shelf = Shelf("Shelf2", parent, ProduceStand);
        PropBuilder.Show("Produce Stand", StandFrame(ProduceStand), shelf.Transform, Vector3.Zero, castShadows: false);
        Sign(shelf.Transform, "FRESH PRODUCE", new Vector3(0f, Top(ProduceStand) + 0.27f, -0.13f));
        return shelf;
    }

    /// <summary>
    /// The top of the highest row's space, not of its board: 0.35 + 4 × 0.8 = 3.55 for the gondola,
    /// whose last board is at 2.75.
    /// </summary>
    static float Top(Layout l) => l.BaseHeight + l.Rows * l.RowHeight;
    static float Width(Layout l) => l.Columns * l.SlotWidth;
    /// <summary>
    /// Centres the columns on x = 0. Five columns 0.62 apart start at -2 × 0.62 = -1.24 with the
    /// third at 0; four columns 0.72 apart start at -1.08, and the middle falls between two of
    /// them.
    /// </summary>
    static float ColumnX(Layout l, int c) => (c - (l.Columns - 1) * 0.5f) * l.SlotWidth;
    /// <summary>
    /// Row 0 is the lowest; the gondola's boards come out at 0.35, 1.15, 1.95 and 2.75.
    /// </summary>
    static float BoardY(Layout l, int r) => l.BaseHeight + r * l.RowHeight;

    static GameObject Shelf(string name, Transform parent, Layout l)
    {
        var shelf = new GameObject(name, parent);
        ShelfController controller = shelf.AddComponent<ShelfController>();
        controller.PlaneDistanceOffset = DragPlaneOffset;
        // Records compare by value, so a different Layout object with the same figures would also
        // be treated as the crate stand.
        bool crates = l == ProduceStand;
        Mesh marker = MeshKit.RoundedBox(new Vector3(l.MarkerSize.X, l.MarkerSize.Y, 0.01f), 0.05f, 2);
        for (int r = 0; r < l.Rows; r++)
        {
            var row = new GameObject("Row" + r, shelf.Transform);
            // Goods in crates stand on the crate floor, 0.04 above the board, and without the lift
            // they would sink into it.
            row.Transform.LocalPosition = new Vector3(0f, BoardY(l, r) + (crates ? 0.04f : 0f), 0f);
            row.AddComponent<ShelfItemGroup>();
            for (int c = 0; c < l.Columns; c++)
            {
                var slot = new GameObject("Slot" + c, row.Transform);
                slot.Transform.LocalPosition = new Vector3(ColumnX(l, c), 0f, 0f);
                // The markers get this layer too, so that pointer rays meant for the goods can
                // pass through both.
                slot.Layer = LayerMask.NameToLayer("Ignore Raycast");
                SlotController s = slot.AddComponent<SlotController>();
                // Half the marker's height plus 0.04 keeps its lower edge 0.04 above the slot: on
                // the gondola the centre is at 0.33 + 0.04 = 0.37.
                Vector3 at = new(0f, l.MarkerSize.Y * 0.5f + 0.04f, l.MarkerDepth);
                s.dragArea = PropBuilder.Show("DragArea", marker, slot.Transform, at, castShadows: false, FreeMarker).GameObject;
                s.dragAreaOver = PropBuilder.Show("DragAreaOver", marker, slot.Transform, at + new Vector3(0f, 0f, -0.005f), castShadows: false, OverMarker).GameObject;
                s.dragArea.Layer = s.dragAreaOver.Layer = slot.Layer;
            }
        }
        // Two bursts from the floor at the shelf's feet, thrown up and across its face.
        controller.Confettis = [Confetti(shelf.Transform, new Vector3(-Width(l) * 0.5f, 0.2f, -1.2f), 22f),
            Confetti(shelf.Transform, new Vector3(Width(l) * 0.5f, 0.2f, -1.2f), -22f)];
        // ShelfGoods fills the active slots and AllRowsComplete looks up rows across the scene, so
        // the shelf that is not played has to stay inactive to keep out of both.
        shelf.SetActive(false);
        return shelf;
    }

    static ParticleSystem Confetti(Transform parent, Vector3 at, float lean)
    {
        var go = new GameObject("Confetti", parent);
        go.Transform.LocalPosition = at;
        ParticleSystem ps = ParticlePresets.Confetti(go, 90);
        // Otherwise the burst could fire when the shelf is activated, before PlayConfetti asks for
        // it.
        ps.PlayOnAwake = false;
        // A positive lean tips the burst toward +x: 22 degrees gives about 0.37 sideways for 1 up,
        // so the left burst crosses to the right and the right one, at -22, to the left. The -0.25
        // brings both toward the shopper. UnitZ is the up hint because the direction is nearly
        // vertical, and UnitY would be almost parallel to it.
        ps.Transform.Rotation = VectorMath.LookRotation(new Vector3(MathF.Sin(lean * Mathf.Deg2Rad), 1f, -0.25f), Vector3.UnitZ);
        return ps;
    }

    static void Sign(Transform parent, string text, Vector3 at)
    {
        var go = new GameObject("Sign Text", parent);
        go.Transform.LocalPosition = at;
        TextMesh t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = 0.26f;
        t.Color = Color.White;
        t.ShadowColor = C("#2B2D42").WithAlpha(0.35f);
    }

    // ----- the drinks and sweets gondola -----

    static Mesh GondolaFrame(Layout l)
    {
        // The side panels stand outside this width: 0.1 thick and centred 0.05 beyond the edge,
        // their inner faces meet the board ends at x = ±1.55.
        float w = Width(l), top = Top(l);
        Color wood = C("#C8935A"), woodDark = C("#9C6B3C"), side = C("#F4F6F8"), back = C("#E4F3EF"), rail = C("#FFFFFF"), tag = C("#FFB627"), header = C("#FF6B5A");
        var p = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(w + 0.04f, l.BaseHeight, 0.72f), 0.03f, 2), new Vector3(0f, l.BaseHeight * 0.5f, 0.01f), woodDark)
            .Add(MeshKit.Box(new Vector3(w, top - l.BaseHeight, 0.05f)), new Vector3(0f, (top + l.BaseHeight) * 0.5f, 0.35f), Quaternion.Identity, back)
            .Add(MeshKit.RoundedBox(new Vector3(0.1f, top + 0.1f, 0.76f), 0.03f, 2), new Vector3(-w * 0.5f - 0.05f, (top + 0.1f) * 0.5f, 0.01f), side)
            .Add(MeshKit.RoundedBox(new Vector3(0.1f, top + 0.1f, 0.76f), 0.03f, 2), new Vector3(w * 0.5f + 0.05f, (top + 0.1f) * 0.5f, 0.01f), side)
            .Add(MeshKit.RoundedBox(new Vector3(w + 0.34f, 0.5f, 0.16f), 0.06f, 2), new Vector3(0f, top + 0.27f, 0.02f), header)
            .Add(MeshKit.Box(new Vector3(w, 0.06f, 0.7f)), new Vector3(0f, top + 0.03f, 0f), Quaternion.Identity, wood);
        // Faint perforation rows on the back panel, as store gondolas have.
        for (int r = 0; r < l.Rows; r++)
            for (int i = 0; i < 12; i++)
                p.Add(MeshKit.Box(new Vector3(0.025f, 0.025f, 0.01f)), new Vector3(-w * 0.46f + i * w * 0.92f / 11f, BoardY(l, r) + l.RowHeight * 0.86f, 0.32f), Quaternion.Identity, back * 0.86f);
        for (int r = 0; r < l.Rows; r++)
        {
            // This is the board's upper face: the board is 0.06 thick and centred 0.03 lower, so
            // goods at the row's height rest on it.
            float y = BoardY(l, r);
            p.Add(MeshKit.Box(new Vector3(w, 0.06f, 0.68f)), new Vector3(0f, y - 0.03f, 0f), Quaternion.Identity, wood)
             .Add(MeshKit.Box(new Vector3(w, 0.1f, 0.03f)), new Vector3(0f, y - 0.04f, -0.35f), Quaternion.Identity, rail);
            // One tag is centred under each slot. Its front face at z = -0.376 stands just ahead
            // of the rail's at -0.365, so the rail does not hide it.
            for (int c = 0; c < l.Columns; c++)
                p.Add(MeshKit.Box(new Vector3(0.2f, 0.065f, 0.012f)), new Vector3(ColumnX(l, c), y - 0.04f, -0.37f), Quaternion.Identity, tag);
        }
        return p.Build("Gondola");
    }

    // ----- the fresh produce stand with its crates -----

    static Mesh StandFrame(Layout l)
    {
        // The side panels here are 0.12 thick and centred 0.06 beyond the edge, so they meet the
        // boards at x = ±1.44.
        float w = Width(l), top = Top(l);
        Color paint = C("#3E9E73"), paintDark = C("#2E7A58"), back = C("#F6EBD9"), crate = C("#DDA76A"), crateDark = C("#B98148"), header = C("#2EC4B6");
        var p = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(w + 0.1f, l.BaseHeight, 0.74f), 0.03f, 2), new Vector3(0f, l.BaseHeight * 0.5f, 0.01f), paintDark)
            .Add(MeshKit.Box(new Vector3(w, top - l.BaseHeight, 0.05f)), new Vector3(0f, (top + l.BaseHeight) * 0.5f, 0.35f), Quaternion.Identity, back)
            .Add(MeshKit.RoundedBox(new Vector3(0.12f, top + 0.12f, 0.78f), 0.04f, 2), new Vector3(-w * 0.5f - 0.06f, (top + 0.12f) * 0.5f, 0.01f), paint)
            .Add(MeshKit.RoundedBox(new Vector3(0.12f, top + 0.12f, 0.78f), 0.04f, 2), new Vector3(w * 0.5f + 0.06f, (top + 0.12f) * 0.5f, 0.01f), paint)
            .Add(MeshKit.RoundedBox(new Vector3(w + 0.36f, 0.5f, 0.16f), 0.08f, 2), new Vector3(0f, top + 0.27f, 0.02f), header)
            .Add(MeshKit.Box(new Vector3(w + 0.1f, 0.07f, 0.72f)), new Vector3(0f, top + 0.035f, 0f), Quaternion.Identity, paint);
        // A crate is 0.72 - 0.06 = 0.66 wide between the centres of its side walls. With walls
        // 0.035 thick it measures 0.695 outside, which leaves 0.025 between neighbours.
        float cw = l.SlotWidth - 0.06f, cd = 0.56f;
        for (int r = 0; r < l.Rows; r++)
        {
            float y = BoardY(l, r);
            p.Add(MeshKit.Box(new Vector3(w, 0.05f, 0.7f)), new Vector3(0f, y - 0.025f, 0f), Quaternion.Identity, paint);
            for (int c = 0; c < l.Columns; c++)
            {
                float x = ColumnX(l, c);
                // Shades alternate like a chessboard, so crates side by side or one above the
                // other differ: row 0 column 1 is darker, row 1 column 1 is not.
                Color tint = (r + c) % 2 == 0 ? crate : crate * 0.94f;
                // The crate floor fills y to y + 0.04, which must match the lift Shelf gives the
                // rows of this stand.
                p.Add(MeshKit.Box(new Vector3(cw, 0.04f, cd)), new Vector3(x, y + 0.02f, 0f), Quaternion.Identity, crateDark)
                 // Front wall of two slats with a gap, so the goods peek over it.
                 .Add(MeshKit.Box(new Vector3(cw, 0.07f, 0.035f)), new Vector3(x, y + 0.075f, -cd * 0.5f), Quaternion.Identity, tint)
                 .Add(MeshKit.Box(new Vector3(cw, 0.06f, 0.035f)), new Vector3(x, y + 0.16f, -cd * 0.5f), Quaternion.Identity, tint)
                 .Add(MeshKit.Box(new Vector3(cw, 0.3f, 0.035f)), new Vector3(x, y + 0.15f, cd * 0.5f), Quaternion.Identity, crateDark)
                 .Add(MeshKit.Box(new Vector3(0.035f, 0.2f, cd)), new Vector3(x - cw * 0.5f, y + 0.1f, 0f), Quaternion.Identity, tint)
                 .Add(MeshKit.Box(new Vector3(0.035f, 0.2f, cd)), new Vector3(x + cw * 0.5f, y + 0.1f, 0f), Quaternion.Identity, tint);
            }
        }
        return p.Build("Produce Stand");
    }
}
