/*
 * Paints one icon per entry of MiniGameTypes.All into a single atlas and registers it as an asset.
 * The first read of Atlas, directly or through Register, runs Build under a lock; later reads
 * return the stored atlas. For each job, Build pairs a colour from TileColor with a picture method
 * from Drawing, and a callback paints the tile first and the picture over it. The pictures work in
 * fractions of the cell through Pen, which scales them to pixels and can turn them. Later shapes
 * cover earlier ones, so the order of calls inside a picture matters.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// The sprite atlas "minigame_icons": one icon per job, named after its job type, drawn once into a
/// texture at start: a coloured rounded tile with a white-and-colour picture of the job's tool.
/// </summary>
public static class MiniGameIcons
{
    public const string AtlasName = "minigame_icons";
    public const int CellSize = 160;

    static readonly object Gate = new();
    /// <summary>
    /// Filled on demand, not by an initialiser: static initialisers run in text order, so one here
    /// would run before the colours below are set and paint with unset values.
    /// </summary>
    static SpriteAtlas? atlas;

    /// <summary>The atlas, drawn and registered as an asset on first use.</summary>
    public static SpriteAtlas Atlas
    {
        get
        {
            lock (Gate)
            {
                // Checked inside the lock, so two threads arriving together cannot both build and
                // register; the second waits and gets the first one's atlas.
                if (atlas != null) return atlas;
                atlas = Build();
                Assets.Register(AtlasName, atlas);
                return atlas;
            }
        }
    }

    /// <summary>Makes sure the atlas asset can be loaded by name.</summary>
    public static void Register() => _ = Atlas;

    /// <summary>The tile colour of a job (the all-games grid and the pop-up use it too).</summary>
    public static Color TileColor(MiniGameType type) => type switch
    {
        MiniGameType.butcher => Color.Hex("#FF6B5A"),
        MiniGameType.camerasecurity => Color.Hex("#5B7CFA"),
        MiniGameType.carcleaning => Color.Hex("#2EC4B6"),
        MiniGameType.cleaningtoilets => Color.Hex("#4FB3E8"),
        MiniGameType.cleaningwindows => Color.Hex("#7FC8F8"),
        MiniGameType.customerescort => Color.Hex("#9B7BE8"),
        MiniGameType.customerservice => Color.Hex("#FF8FA3"),
        MiniGameType.deliveryacceptance => Color.Hex("#FFB627"),
        MiniGameType.freesamples => Color.Hex("#F7A35C"),
        MiniGameType.grocerycartorganization => Color.Hex("#3DBE8B"),
        MiniGameType.grocerypacking => Color.Hex("#C8935A"),
        MiniGameType.inventorypricing => Color.Hex("#E86FB0"),
        MiniGameType.itemcheckout => Color.Hex("#2ECC71"),
        MiniGameType.makingsandwiches => Color.Hex("#F4C542"),
        MiniGameType.organizingshelves => Color.Hex("#9C6B3C"),
        MiniGameType.passportphoto => Color.Hex("#6C7A89"),
        MiniGameType.physicalsecurity => Color.Hex("#3F5BD9"),
        MiniGameType.sortingbaskets => Color.Hex("#FF8552"),
        MiniGameType.storecleaning => Color.Hex("#26A69A"),
        _ => UiPalette.Neutral,
    };

    static readonly Color W = Color.White;
    static readonly Color Ink = UiPalette.TextDark;
    static readonly Color Steel = Color.Hex("#DCE3EA");
    static readonly Color SteelDark = Color.Hex("#8B97A3");
    static readonly Color Wood = Color.Hex("#C8935A");
    static readonly Color WoodDark = Color.Hex("#9C6B3C");
    static readonly Color Glass = Color.Hex("#BFE6FF");
    static readonly Color Red = Color.Hex("#FF5A5F");
    static readonly Color Green = Color.Hex("#2ECC71");
    static readonly Color Amber = Color.Hex("#FFB627");
    static readonly Color Yellow = Color.Hex("#FFD84D");

    static SpriteAtlas Build()
    {
        var b = new SpriteAtlasBuilder(AtlasName, CellSize, 5);
        foreach (MiniGameType type in MiniGameTypes.All)
        {
            // Both lookups have a default arm, so a job type added to MiniGameTypes.All without
            // its own entries still gets an icon: a white dot on the neutral tile.
            Action<Pen> draw = Drawing(type);
            Color tile = TileColor(type);
            // The sprite is stored under the enum member's name, so renaming a member also changes
            // the name its icon is found by.
            b.Add(type.ToString(), (p, s) =>
            {
                // A fresh Pen for each cell starts with Angle 0, so a turn left on by one picture
                // cannot reach the next.
                var pen = new Pen(p, s);
                pen.Tile(tile);
                draw(pen);
            });
        }
        return b.Build();
    }

    static Action<Pen> Drawing(MiniGameType type) => type switch
    {
        MiniGameType.butcher => Knife,
        MiniGameType.camerasecurity => SecurityCamera,
        MiniGameType.carcleaning => CarWithBubbles,
        MiniGameType.cleaningtoilets => Toilet,
        MiniGameType.cleaningwindows => WindowAndSqueegee,
        MiniGameType.customerescort => PathArrow,
        MiniGameType.customerservice => ServiceBell,
        MiniGameType.deliveryacceptance => Forklift,
        MiniGameType.freesamples => SampleTray,
        MiniGameType.grocerycartorganization => Carts,
        MiniGameType.grocerypacking => GroceryBag,
        MiniGameType.inventorypricing => PriceTag,
        MiniGameType.itemcheckout => Barcode,
        MiniGameType.makingsandwiches => Sandwich,
        MiniGameType.organizingshelves => Shelf,
        MiniGameType.passportphoto => PhotoCamera,
        MiniGameType.physicalsecurity => GuardBadge,
        MiniGameType.sortingbaskets => Basket,
        MiniGameType.storecleaning => Mop,
        _ => p => p.Circle(0.5f, 0.5f, 0.2f, W),
    };

    /// <summary>Draws in cell fractions (0..1, origin bottom-left), optionally turned about the centre.</summary>
    sealed class Pen(TexturePainter painter, float size)
    {
        /// <summary>
        /// Turn in radians, anticlockwise when positive, applied to the points that later calls
        /// pass through P. It stays in force until changed, so a picture sets it back to 0 before
        /// drawing upright parts.
        /// </summary>
        public float Angle;

        /// <summary>
        /// Turns a point about the cell's centre (0.5, 0.5), then scales it to pixels. With Angle
        /// at a quarter turn, (1, 0.5) has dx 0.5 and dy 0 and lands on (0.5, 1) before scaling.
        /// </summary>
        Vector2 P(float x, float y)
        {
            if (Angle == 0f) return new Vector2(x * size, y * size);
            float c = MathF.Cos(Angle), s = MathF.Sin(Angle);
            float dx = x - 0.5f, dy = y - 0.5f;
            return new Vector2((0.5f + dx * c - dy * s) * size, (0.5f + dx * s + dy * c) * size);
        }

        public void Tile(Color c)
        {
            painter.FillRoundedRect(new UiRect(size * 0.03f, size * 0.03f, size * 0.94f, size * 0.94f), size * 0.22f, c);
            // A soft lighter band across the top gives the tile some depth.
            painter.FillRoundedRect(new UiRect(size * 0.08f, size * 0.6f, size * 0.84f, size * 0.3f), size * 0.15f, Color.White with { A = 0.12f });
        }

        /// <summary>
        /// For round shapes only the centre is turned; radii and thicknesses are just scaled.
        /// </summary>
        public void Circle(float x, float y, float r, Color c) => painter.FillCircle(P(x, y), r * size, c);
        public void Ring(float x, float y, float r, float t, Color c) => painter.Ring(P(x, y), r * size, t * size, c);
        public void Line(float x0, float y0, float x1, float y1, float t, Color c) => painter.Line(P(x0, y0), P(x1, y1), t * size, c);

        /// <summary>An axis-aligned rounded box (not turned).</summary>
        public void Box(float x, float y, float w, float h, float r, Color c) =>
            painter.FillRoundedRect(new UiRect(x * size, y * size, w * size, h * size), r * size, c);

        /// <summary>
        /// Takes x, y pairs: eight numbers make four corners, and an odd last number would be
        /// dropped by the integer division. The corners live on the stack, which suits the short
        /// lists used here.
        /// </summary>
        public void Poly(Color c, float rounding, params float[] xy)
        {
            Span<Vector2> pts = stackalloc Vector2[xy.Length / 2];
            for (int i = 0; i < pts.Length; i++) pts[i] = P(xy[i * 2], xy[i * 2 + 1]);
            painter.FillPolygon(pts, c, rounding * size);
        }

        /// <summary>The upper or lower half of an ellipse as a filled shape.</summary>
        public void HalfEllipse(float cx, float cy, float rx, float ry, bool upper, Color c)
        {
            const int n = 14;
            Span<Vector2> pts = stackalloc Vector2[n + 1];
            // Both ends are included, giving 15 points from angle 0 to pi; the polygon's closing
            // edge is then the flat side. At i = 7 the sine is 1, so the point's height is cy + ry
            // for the upper half and cy - ry for the lower.
            for (int i = 0; i <= n; i++)
            {
                float a = MathF.PI * i / n;
                pts[i] = P(cx + MathF.Cos(a) * rx, cy + (upper ? 1f : -1f) * MathF.Sin(a) * ry);
            }
            painter.FillPolygon(pts, c);
        }

        public void Ellipse(float cx, float cy, float rx, float ry, Color c)
        {
            const int n = 24;
            Span<Vector2> pts = stackalloc Vector2[n];
            // Stops before n, since the angle at i = n is a full turn and would repeat the first
            // point. The 24 points are 15 degrees apart.
            for (int i = 0; i < n; i++)
            {
                float a = MathF.Tau * i / n;
                pts[i] = P(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
            }
            painter.FillPolygon(pts, c);
        }
    }

    // ----- the pictures -----

    static void Knife(Pen p)
    {
        // The parts are laid out level and turned together by 36 degrees, which works because
        // Poly, Line and Circle pass their points through P; Box does not.
        p.Angle = MathF.PI / 5f;
        p.Poly(Steel, 0.01f, 0.12f, 0.52f, 0.2f, 0.6f, 0.6f, 0.6f, 0.6f, 0.43f, 0.32f, 0.43f);
        p.Line(0.2f, 0.58f, 0.58f, 0.58f, 0.025f, W);
        p.Line(0.64f, 0.515f, 0.86f, 0.515f, 0.15f, WoodDark);
        p.Circle(0.7f, 0.515f, 0.022f, Steel);
        p.Circle(0.8f, 0.515f, 0.022f, Steel);
        p.Angle = 0f;
    }

    static void SecurityCamera(Pen p)
    {
        p.Line(0.3f, 0.22f, 0.3f, 0.5f, 0.07f, SteelDark);
        p.Box(0.16f, 0.16f, 0.28f, 0.08f, 0.03f, SteelDark);
        p.Angle = -0.3f;
        p.Box(0.26f, 0.48f, 0.5f, 0.22f, 0.07f, W);
        p.Poly(W, 0.01f, 0.76f, 0.5f, 0.86f, 0.45f, 0.86f, 0.73f, 0.76f, 0.68f);
        p.Angle = -0.3f;
        p.Circle(0.82f, 0.59f, 0.06f, Ink);
        p.Circle(0.82f, 0.59f, 0.025f, Glass);
        p.Circle(0.36f, 0.64f, 0.025f, Red);
        p.Angle = 0f;
    }

    static void CarWithBubbles(Pen p)
    {
        p.Poly(W, 0.03f, 0.1f, 0.3f, 0.9f, 0.3f, 0.9f, 0.46f, 0.72f, 0.5f, 0.6f, 0.66f, 0.32f, 0.66f, 0.22f, 0.5f, 0.1f, 0.46f);
        p.Poly(Glass, 0.01f, 0.3f, 0.5f, 0.46f, 0.5f, 0.46f, 0.62f, 0.35f, 0.62f);
        p.Poly(Glass, 0.01f, 0.5f, 0.5f, 0.66f, 0.5f, 0.57f, 0.62f, 0.5f, 0.62f);
        p.Circle(0.28f, 0.3f, 0.085f, Ink);
        p.Circle(0.72f, 0.3f, 0.085f, Ink);
        p.Circle(0.28f, 0.3f, 0.035f, Steel);
        p.Circle(0.72f, 0.3f, 0.035f, Steel);
        p.Ring(0.72f, 0.8f, 0.07f, 0.022f, W);
        p.Ring(0.86f, 0.7f, 0.045f, 0.02f, W);
        p.Ring(0.58f, 0.86f, 0.04f, 0.018f, W);
        p.Circle(0.7f, 0.82f, 0.018f, W);
    }

    static void Toilet(Pen p)
    {
        p.Box(0.22f, 0.5f, 0.2f, 0.34f, 0.04f, W);
        p.Box(0.26f, 0.76f, 0.12f, 0.04f, 0.02f, Steel);
        // The flat edge lies at 0.5, inside the seat band drawn next from 0.46 to 0.54, which
        // hides the join.
        p.HalfEllipse(0.56f, 0.5f, 0.3f, 0.24f, false, W);
        p.Box(0.24f, 0.46f, 0.64f, 0.08f, 0.04f, Steel);
        p.Poly(W, 0.02f, 0.42f, 0.2f, 0.66f, 0.2f, 0.62f, 0.32f, 0.46f, 0.32f);
        p.Box(0.36f, 0.12f, 0.36f, 0.08f, 0.03f, W);
    }

    static void WindowAndSqueegee(Pen p)
    {
        p.Box(0.14f, 0.2f, 0.58f, 0.64f, 0.05f, W);
        p.Box(0.19f, 0.55f, 0.22f, 0.24f, 0.02f, Glass);
        p.Box(0.45f, 0.55f, 0.22f, 0.24f, 0.02f, Glass);
        p.Box(0.19f, 0.25f, 0.22f, 0.25f, 0.02f, Glass);
        p.Box(0.45f, 0.25f, 0.22f, 0.25f, 0.02f, Glass);
        p.Line(0.24f, 0.7f, 0.32f, 0.62f, 0.025f, W);
        // The turn is about the cell's centre, not the squeegee's, so the tool also moves: the
        // joint at (0.78, 0.42) ends near (0.72, 0.31).
        p.Angle = -0.45f;
        p.Line(0.62f, 0.42f, 0.94f, 0.42f, 0.07f, Ink);
        p.Line(0.78f, 0.42f, 0.78f, 0.12f, 0.06f, Amber);
        p.Angle = 0f;
    }

    static void PathArrow(Pen p)
    {
        float[] xs = [0.2f, 0.28f, 0.4f, 0.54f, 0.62f, 0.66f];
        float[] ys = [0.2f, 0.34f, 0.42f, 0.46f, 0.56f, 0.66f];
        // Six points give five segments, hence the Length - 1; xs and ys must stay equally long.
        for (int i = 0; i < xs.Length - 1; i++) p.Line(xs[i], ys[i], xs[i + 1], ys[i + 1], 0.07f, W);
        p.Poly(W, 0.02f, 0.54f, 0.64f, 0.8f, 0.64f, 0.67f, 0.86f);
        p.Circle(0.2f, 0.2f, 0.08f, Amber);
        p.Circle(0.2f, 0.2f, 0.035f, W);
    }

    static void ServiceBell(Pen p)
    {
        p.Box(0.14f, 0.22f, 0.72f, 0.08f, 0.04f, W);
        // The dome's flat side rests on the base, whose top is 0.22 + 0.08 = 0.3. The smaller
        // yellow dome over it leaves an amber rim.
        p.HalfEllipse(0.5f, 0.3f, 0.3f, 0.3f, true, Amber);
        p.HalfEllipse(0.5f, 0.3f, 0.24f, 0.24f, true, Yellow);
        p.Box(0.46f, 0.6f, 0.08f, 0.08f, 0.02f, Amber);
        p.Box(0.4f, 0.67f, 0.2f, 0.06f, 0.03f, W);
        p.Line(0.32f, 0.38f, 0.36f, 0.5f, 0.035f, W with { A = 0.8f });
    }

    static void Forklift(Pen p)
    {
        p.Box(0.18f, 0.26f, 0.4f, 0.24f, 0.04f, Yellow);
        p.Box(0.26f, 0.5f, 0.22f, 0.24f, 0.03f, Ink);
        p.Box(0.29f, 0.53f, 0.16f, 0.16f, 0.02f, Glass);
        p.Box(0.6f, 0.22f, 0.06f, 0.62f, 0.02f, Ink);
        p.Box(0.6f, 0.22f, 0.3f, 0.05f, 0.02f, Ink);
        p.Box(0.68f, 0.28f, 0.2f, 0.2f, 0.02f, Wood);
        p.Line(0.7f, 0.38f, 0.86f, 0.38f, 0.02f, WoodDark);
        p.Circle(0.26f, 0.22f, 0.08f, Ink);
        p.Circle(0.5f, 0.22f, 0.08f, Ink);
        p.Circle(0.26f, 0.22f, 0.03f, Steel);
        p.Circle(0.5f, 0.22f, 0.03f, Steel);
    }

    static void SampleTray(Pen p)
    {
        p.Ellipse(0.5f, 0.3f, 0.36f, 0.1f, W);
        p.Ellipse(0.5f, 0.32f, 0.3f, 0.07f, Steel);
        p.Box(0.26f, 0.33f, 0.13f, 0.13f, 0.02f, Yellow);
        p.Box(0.44f, 0.33f, 0.13f, 0.13f, 0.02f, Yellow);
        p.Box(0.62f, 0.33f, 0.13f, 0.13f, 0.02f, Yellow);
        // Each stick stands in the middle of its cube: 0.26 + 0.13 / 2 = 0.325, and likewise 0.505
        // and 0.685. Moving a cube means moving its stick and flag.
        p.Line(0.325f, 0.42f, 0.325f, 0.66f, 0.02f, Wood);
        p.Line(0.505f, 0.42f, 0.505f, 0.72f, 0.02f, Wood);
        p.Line(0.685f, 0.42f, 0.685f, 0.66f, 0.02f, Wood);
        p.Poly(Red, 0f, 0.325f, 0.6f, 0.43f, 0.63f, 0.325f, 0.66f);
        p.Poly(W, 0f, 0.505f, 0.66f, 0.61f, 0.69f, 0.505f, 0.72f);
        p.Poly(Red, 0f, 0.685f, 0.6f, 0.79f, 0.63f, 0.685f, 0.66f);
    }

    /// <summary>
    /// Draws a cart in its own 0 to 1 space, shifted by (ox, oy) and scaled by k. Thicknesses and
    /// radii are multiplied by k too, so the proportions hold at both sizes used.
    /// </summary>
    static void Cart(Pen p, float ox, float oy, float k, Color c)
    {
        float X(float x) => ox + x * k;
        float Y(float y) => oy + y * k;
        p.Line(X(0.0f), Y(0.78f), X(0.12f), Y(0.78f), 0.045f * k, c);
        p.Line(X(0.12f), Y(0.78f), X(0.24f), Y(0.3f), 0.045f * k, c);
        p.Poly(c, 0.02f * k, X(0.16f), Y(0.66f), X(0.9f), Y(0.66f), X(0.78f), Y(0.36f), X(0.24f), Y(0.36f));
        p.Line(X(0.24f), Y(0.3f), X(0.8f), Y(0.3f), 0.045f * k, c);
        p.Circle(X(0.32f), Y(0.18f), 0.07f * k, c);
        p.Circle(X(0.72f), Y(0.18f), 0.07f * k, c);
    }

    static void Carts(Pen p)
    {
        // The see-through cart goes first so the larger solid one overlaps it and reads as nearer.
        // Its right edge, X(0.9), is 0.3 + 0.9 * 0.6 = 0.84, still inside the tile.
        Cart(p, 0.3f, 0.3f, 0.6f, W with { A = 0.55f });
        Cart(p, 0.08f, 0.14f, 0.7f, W);
    }

    static void GroceryBag(Pen p)
    {
        p.Line(0.66f, 0.62f, 0.78f, 0.9f, 0.08f, Color.Hex("#F3D9A4"));
        p.Circle(0.36f, 0.72f, 0.09f, Green);
        p.Circle(0.46f, 0.78f, 0.08f, Color.Hex("#27AE60"));
        p.Circle(0.56f, 0.68f, 0.07f, Red);
        // The paper front comes after the food and hides what lies below its top at 0.66, so the
        // items seem to stick out of the bag.
        p.Poly(Color.Hex("#E8C89A"), 0.02f, 0.2f, 0.14f, 0.8f, 0.14f, 0.74f, 0.66f, 0.26f, 0.66f);
        p.Ring(0.5f, 0.58f, 0.12f, 0.035f, WoodDark);
        p.Box(0.26f, 0.56f, 0.48f, 0.1f, 0.02f, Color.Hex("#E8C89A"));
        p.Box(0.3f, 0.26f, 0.4f, 0.05f, 0.02f, Wood);
    }

    static void PriceTag(Pen p)
    {
        p.Angle = 0.5f;
        p.Poly(W, 0.03f, 0.16f, 0.36f, 0.6f, 0.36f, 0.84f, 0.5f, 0.6f, 0.64f, 0.16f, 0.64f);
        // Filled with this job's tile colour to look like a hole through the tag, so it follows
        // any change in TileColor.
        p.Circle(0.7f, 0.5f, 0.04f, TileColor(MiniGameType.inventorypricing));
        p.Line(0.26f, 0.55f, 0.5f, 0.55f, 0.04f, Ink);
        p.Line(0.26f, 0.45f, 0.42f, 0.45f, 0.04f, Red);
        p.Angle = 0f;
        p.Line(0.76f, 0.62f, 0.88f, 0.86f, 0.02f, W);
    }

    static void Barcode(Pen p)
    {
        p.Box(0.14f, 0.22f, 0.72f, 0.56f, 0.05f, W);
        // The bars are 0.275 wide in total; with ten gaps of 0.018 the last one ends at 0.22 +
        // 0.275 + 0.18 = 0.675. The label's right edge at 0.86 limits how many can be added.
        float[] widths = [0.03f, 0.015f, 0.04f, 0.015f, 0.025f, 0.03f, 0.015f, 0.04f, 0.02f, 0.015f, 0.03f];
        float x = 0.22f;
        foreach (float w in widths)
        {
            p.Box(x, 0.32f, w, 0.38f, 0f, Ink);
            x += w + 0.018f;
        }
        p.Line(0.1f, 0.5f, 0.9f, 0.5f, 0.03f, Red);
    }

    static void Sandwich(Pen p)
    {
        p.Box(0.16f, 0.2f, 0.68f, 0.12f, 0.05f, Color.Hex("#E0A458"));
        // The upper edge zigzags between about 0.38 and 0.43, and the red band painted next from
        // 0.4 covers the peaks within its width.
        p.Poly(Green, 0.02f, 0.12f, 0.34f, 0.88f, 0.34f, 0.84f, 0.42f, 0.74f, 0.38f, 0.64f, 0.43f, 0.52f, 0.38f, 0.4f, 0.43f, 0.28f, 0.38f, 0.16f, 0.43f);
        p.Box(0.18f, 0.4f, 0.64f, 0.07f, 0.03f, Red);
        p.Poly(Yellow, 0f, 0.16f, 0.48f, 0.84f, 0.48f, 0.74f, 0.54f, 0.26f, 0.54f);
        p.HalfEllipse(0.5f, 0.52f, 0.36f, 0.26f, true, Color.Hex("#F0B86E"));
        p.Circle(0.4f, 0.66f, 0.015f, W);
        p.Circle(0.52f, 0.7f, 0.015f, W);
        p.Circle(0.62f, 0.63f, 0.015f, W);
    }

    static void Shelf(Pen p)
    {
        p.Box(0.14f, 0.12f, 0.06f, 0.76f, 0.02f, Color.Hex("#E8C89A"));
        p.Box(0.8f, 0.12f, 0.06f, 0.76f, 0.02f, Color.Hex("#E8C89A"));
        // Board tops are at y + 0.05: 0.19, 0.49 and 0.77. The boxes on the lower two start at
        // exactly those heights, so moving a board means moving its goods.
        foreach (float y in new[] { 0.14f, 0.44f, 0.72f }) p.Box(0.14f, y, 0.72f, 0.05f, 0.02f, W);
        p.Box(0.24f, 0.19f, 0.14f, 0.2f, 0.02f, Red);
        p.Box(0.42f, 0.19f, 0.14f, 0.2f, 0.02f, Red);
        p.Box(0.6f, 0.19f, 0.14f, 0.16f, 0.02f, Red);
        p.Box(0.24f, 0.49f, 0.12f, 0.18f, 0.05f, Amber);
        p.Box(0.4f, 0.49f, 0.12f, 0.18f, 0.05f, Amber);
        p.Box(0.56f, 0.49f, 0.12f, 0.18f, 0.05f, Glass);
        p.Circle(0.3f, 0.81f, 0.06f, Green);
        p.Circle(0.46f, 0.81f, 0.06f, Green);
    }

    static void PhotoCamera(Pen p)
    {
        p.Box(0.14f, 0.26f, 0.72f, 0.46f, 0.08f, Ink);
        p.Box(0.32f, 0.7f, 0.22f, 0.1f, 0.03f, Ink);
        p.Circle(0.5f, 0.48f, 0.17f, Steel);
        p.Circle(0.5f, 0.48f, 0.12f, Ink);
        p.Circle(0.5f, 0.48f, 0.07f, Color.Hex("#5B7CFA"));
        p.Circle(0.46f, 0.52f, 0.025f, W);
        p.Box(0.7f, 0.6f, 0.1f, 0.06f, 0.02f, Yellow);
        p.Box(0.2f, 0.74f, 0.1f, 0.05f, 0.02f, Red);
    }

    static void GuardBadge(Pen p)
    {
        p.Poly(Yellow, 0.03f, 0.5f, 0.88f, 0.82f, 0.76f, 0.78f, 0.42f, 0.5f, 0.12f, 0.22f, 0.42f, 0.18f, 0.76f);
        p.Poly(Amber, 0.02f, 0.5f, 0.8f, 0.74f, 0.71f, 0.71f, 0.44f, 0.5f, 0.21f, 0.29f, 0.44f, 0.26f, 0.71f);
        Span<float> star = stackalloc float[20];
        // Ten corners, 36 degrees apart, alternate between radius 0.17 and 0.075 to make five
        // points. i = 0 is the top tip at (0.5, 0.67); i = 1 is the notch at about (0.456, 0.561).
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.17f : 0.075f;
            star[i * 2] = 0.5f + MathF.Cos(a) * r;
            star[i * 2 + 1] = 0.5f + MathF.Sin(a) * r;
        }
        p.Poly(W, 0.005f, star.ToArray());
    }

    static void Basket(Pen p)
    {
        Color basket = Color.Hex("#E84545");
        p.Line(0.3f, 0.62f, 0.36f, 0.84f, 0.05f, basket);
        p.Line(0.7f, 0.62f, 0.64f, 0.84f, 0.05f, basket);
        p.Line(0.36f, 0.84f, 0.64f, 0.84f, 0.05f, basket);
        p.Poly(basket, 0.03f, 0.12f, 0.62f, 0.88f, 0.62f, 0.78f, 0.16f, 0.22f, 0.16f);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                // Each row down starts 0.03 further in and narrows its spacing, following the
                // basket's slope. Row 0 puts its holes at 0.26, 0.39, 0.52 and 0.65; row 2, with
                // inset 0.06 and step 0.1, at 0.32, 0.42, 0.52 and 0.62.
                float inset = row * 0.03f;
                float x = 0.26f + inset + col * (0.13f - inset * 0.5f);
                p.Box(x, 0.48f - row * 0.13f, 0.08f, 0.07f, 0.02f, W with { A = 0.85f });
            }
    }

    static void Mop(Pen p)
    {
        p.Line(0.7f, 0.9f, 0.42f, 0.36f, 0.05f, Wood);
        p.Box(0.22f, 0.3f, 0.36f, 0.08f, 0.03f, Steel);
        for (int i = 0; i < 6; i++)
        {
            float x = 0.25f + i * 0.06f;
            // Even strands end 0.03 to the left and odd ones 0.01 to the right, which makes them
            // uneven: 0.25 goes to 0.22, 0.31 to 0.32.
            p.Line(x, 0.31f, x - 0.03f + (i % 2) * 0.04f, 0.12f, 0.04f, W);
        }
        p.Poly(Glass, 0.02f, 0.74f, 0.3f, 0.8f, 0.18f, 0.74f, 0.12f, 0.68f, 0.18f);
        p.Circle(0.74f, 0.18f, 0.055f, Glass);
        p.Circle(0.84f, 0.38f, 0.035f, Glass);
    }
}
