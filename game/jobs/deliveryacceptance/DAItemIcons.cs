/*
 * Paints the goods' pictures in code and hands them out as textures and tinted materials.
 * MaterialFor calls Load, and Load calls RegisterAll, so the set is drawn on first use and callers
 * need no set-up call. Draw lays down a blank label and passes the painter to the method for that
 * kind, which adds its shapes back to front. The registration flag is static and guarded by Gate,
 * while the materials are kept per world.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace deliveryacceptance;

/// <summary>
/// The goods' icons, drawn once and registered as "ItemIcons/&lt;kind&gt;". Each is a white label
/// with a dark silhouette, so the kind's tint colours the label and darkens the picture.
/// </summary>
public static class DAItemIcons
{
    public const string Folder = "ItemIcons/";
    /// <summary>
    /// The label scales with this, but the picture methods use fixed coordinates on a 128 by 128
    /// canvas, with y growing upwards. Changing it alone would leave the pictures off centre.
    /// </summary>
    const int Size = 128;
    static readonly object Gate = new();
    static bool registered;

    /// <summary>
    /// Dark values stay dark under a tint. Shine is the same white as the label, so shapes drawn in
    /// it look like holes through to the tinted label.
    /// </summary>
    static readonly Color Ink = Color.Hex("#3A3340");
    static readonly Color Shine = Color.Hex("#FFFFFF");
    static readonly Color Mid = Color.Hex("#8A8290");

    /// <summary>The icon of a kind (registering the set on first use); null for <see cref="EItemType.None"/>.</summary>
    public static Texture2D? Load(EItemType type)
    {
        // Must come before the lookup, because the textures exist as assets only once they are
        // registered. Later calls return at the flag.
        RegisterAll();
        return type == EItemType.None ? null : Assets.Load<Texture2D>(Folder + type);
    }

    /// <summary>The icon's material in a kind's tint, one per kind and world, shared by its boxes, truck and gate.</summary>
    public static Material MaterialFor(EItemType type, Color tint)
    {
        // The cache lives in the world, not in a static field, so a new world starts with its own
        // materials.
        Dictionary<EItemType, Material> cache = World.Current.Service(static () => new Dictionary<EItemType, Material>());
        if (!cache.TryGetValue(type, out Material? m))
        {
            // For None, Load gives null and the material is made without a picture.
            m = new Material(Shader.Unlit, "ItemIcon " + type) { MainTexture = Load(type) };
            cache[type] = m;
        }
        // Set on each call, cached or not. The material is shared, so the latest tint recolours
        // everything already using that kind.
        m.Color = tint;
        return m;
    }

    public static void RegisterAll()
    {
        // A second thread waits here until the whole set is registered. Without the lock it could
        // see the flag set while pictures are still being drawn.
        lock (Gate)
        {
            if (registered) return;
            registered = true;
            // Walks the enum, so a new kind is registered without a change here, though it shows a
            // blank label until Draw has a case for it.
            foreach (EItemType t in Enum.GetValues<EItemType>())
                if (t != EItemType.None) Assets.Register(Folder + t, Draw(t));
        }
    }

    static Texture2D Draw(EItemType type)
    {
        var tex = new Texture2D(Size, Size, "ItemIcon " + type);
        var p = new TexturePainter(tex);
        p.Clear(new Color32(255, 255, 255, 255));
        // The grey plate starts 4 pixels in and the white one 10 pixels in, which leaves a grey
        // rim 6 pixels wide.
        p.FillRoundedRect(new UiRect(4, 4, Size - 8, Size - 8), 22, Color.Hex("#D9D4DC"));
        p.FillRoundedRect(new UiRect(10, 10, Size - 20, Size - 20), 18, Color.White);
        switch (type)
        {
            case EItemType.Meat: Meat(p); break;
            // The kind called Floor gets the flour sack.
            case EItemType.Floor: Flour(p); break;
            case EItemType.Cupcake: Cupcake(p); break;
            case EItemType.Cheese: Cheese(p); break;
            case EItemType.Cherry: Cherry(p); break;
            case EItemType.Chicken: Chicken(p); break;
            case EItemType.Apple: Apple(p); break;
            case EItemType.Fish: Fish(p); break;
        }
        tex.Apply();
        return tex;
    }

    static Vector2 V(float x, float y) => new(x, y);

    static void Meat(TexturePainter p)
    {
        // A T-bone steak: a fat rim round the meat, the bone across it.
        Vector2[] outline = [V(18, 66), V(24, 90), V(44, 104), V(68, 102), V(90, 90), V(110, 70), V(104, 52), V(82, 38), V(54, 28), V(30, 38)];
        p.FillPolygon(outline, Mid, 8);
        var centre = V(60, 68);
        var inner = new Vector2[outline.Length];
        // Pulls each corner a fifth of the way to the centre, so the rim follows the outline: (18,
        // 66) becomes (26.4, 66.4).
        for (int i = 0; i < outline.Length; i++) inner[i] = centre + (outline[i] - centre) * 0.8f;
        p.FillPolygon(inner, Ink, 6);
        p.Line(V(46, 42), V(46, 94), 8, Shine);
        p.Line(V(46, 70), V(86, 74), 7, Shine);
    }

    static void Flour(TexturePainter p)
    {
        // A sack tied at the top with a wheat ear on it.
        p.FillPolygon([V(36, 26), V(92, 26), V(98, 70), V(82, 90), V(46, 90), V(30, 70)], Ink, 8);
        p.FillPolygon([V(50, 88), V(78, 88), V(86, 104), V(42, 104)], Ink, 4);
        p.Line(V(46, 88), V(82, 88), 6, Shine);
        p.Line(V(64, 36), V(64, 74), 4, Shine);
        for (int i = 0; i < 3; i++)
        {
            // Pairs of grains start at 48, 57 and 66 and rise 6 outwards. The top pair ends at 72,
            // just under the stem's end at 74.
            float y = 48 + i * 9;
            p.Line(V(64, y), V(56, y + 6), 4, Shine);
            p.Line(V(64, y), V(72, y + 6), 4, Shine);
        }
    }

    static void Cupcake(TexturePainter p)
    {
        p.FillPolygon([V(38, 66), V(90, 66), V(82, 26), V(46, 26)], Ink, 3);
        // The pleats fan out with the cup: their feet are 9.5 apart and their tops 12 apart,
        // running from x 50 to 78.5 below and from 46 to 82 above.
        for (int i = 0; i < 4; i++) p.Line(V(50 + i * 9.5f, 30), V(46 + i * 12, 62), 3, Mid);
        p.FillCircle(V(48, 72), 14, Mid);
        p.FillCircle(V(80, 72), 14, Mid);
        p.FillCircle(V(64, 80), 18, Mid);
        p.FillCircle(V(64, 100), 7, Ink);
    }

    static void Cheese(TexturePainter p)
    {
        p.FillPolygon([V(24, 34), V(104, 34), V(104, 70), V(24, 56)], Ink, 4);
        // Shares the edge from (24, 56) to (104, 70) with the front face, so the two faces meet
        // without a gap.
        p.FillPolygon([V(24, 56), V(104, 70), V(82, 94)], Mid, 4);
        p.FillCircle(V(46, 46), 6, Shine);
        p.FillCircle(V(80, 50), 8, Shine);
        p.FillCircle(V(94, 42), 4, Shine);
    }

    static void Cherry(TexturePainter p)
    {
        // Stalks go first so that the fruit, painted later, covers their lower ends.
        p.Line(V(46, 54), V(70, 98), 5, Ink);
        p.Line(V(84, 50), V(70, 98), 5, Ink);
        p.FillPolygon([V(70, 98), V(94, 104), V(88, 90)], Mid, 2);
        p.FillCircle(V(44, 44), 18, Ink);
        p.FillCircle(V(86, 40), 18, Ink);
        p.FillCircle(V(38, 50), 5, Shine);
        p.FillCircle(V(80, 46), 5, Shine);
    }

    static void Chicken(TexturePainter p)
    {
        // A drumstick.
        p.FillCircle(V(74, 74), 26, Ink);
        // The wide end lies inside the round of meat, which hides the joint, and the narrow end
        // leads to the bone.
        p.FillPolygon([V(56, 60), V(74, 52), V(46, 36), V(40, 44)], Ink, 4);
        p.Line(V(44, 40), V(32, 28), 8, Mid);
        p.FillCircle(V(28, 30), 7, Mid);
        p.FillCircle(V(34, 22), 7, Mid);
        p.FillCircle(V(82, 84), 6, Shine);
    }

    static void Apple(TexturePainter p)
    {
        p.FillCircle(V(52, 56), 26, Ink);
        p.FillCircle(V(76, 56), 26, Ink);
        // Sits lower than the two side circles, which leaves the dip between them at the top for
        // the stalk.
        p.FillCircle(V(64, 40), 22, Ink);
        p.Line(V(64, 80), V(68, 98), 5, Ink);
        p.FillPolygon([V(70, 90), V(92, 100), V(80, 84)], Mid, 3);
        p.FillCircle(V(48, 66), 6, Shine);
    }

    static void Fish(TexturePainter p)
    {
        p.FillPolygon([V(20, 64), V(40, 84), V(72, 88), V(96, 64), V(72, 40), V(40, 44)], Ink, 6);
        // The tail starts at x 92, inside the body's tip at 96, so the two shapes join.
        p.FillPolygon([V(92, 64), V(110, 84), V(110, 44)], Ink, 3);
        p.FillCircle(V(40, 68), 5, Shine);
        p.Line(V(60, 50), V(60, 80), 3, Mid);
    }
}
