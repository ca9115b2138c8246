using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// A burst of paper confetti in the accent colours over a screen: small rotated rectangles thrown
/// up from the top, fluttering down under gravity, fading out. The pieces are made once and reused.
/// </summary>
public sealed class Confetti : Behaviour
{
    public const int PieceCount = 70;
    public const float Lifetime = 2.6f;

    static readonly Color[] Colors =
    [
        UiPalette.Danger, UiPalette.Teal, UiPalette.Reward, UiPalette.Neutral, UiPalette.Success, Color.Hex("#FF8FA3"),
    ];

    readonly Image[] pieces = new Image[PieceCount];
    readonly Vector2[] velocity = new Vector2[PieceCount];
    readonly float[] spin = new float[PieceCount];
    readonly float[] angle = new float[PieceCount];
    readonly float[] phase = new float[PieceCount];
    // Its own generator: confetti must not shift the seeded sequence the jobs draw from.
    readonly Random rng = new();
    float age = float.MaxValue;
    bool built;

    /// <summary>Whether pieces are still flying.</summary>
    public bool IsPlaying => age < Lifetime;

    /// <summary>Makes the pieces now (a screen's layout calls it at load), so the first burst allocates nothing.</summary>
    public void Prepare()
    {
        if (built) return;
        built = true;
        for (int i = 0; i < PieceCount; i++)
        {
            Image img = Ui.Image(this, "Piece", null, Colors[i % Colors.Length]);
            img.RaycastTarget = false;
            img.CornerRadius = 4f;
            img.Type = ImageType.Sliced;
            bool strip = i % 3 == 0;
            img.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, strip ? new Vector2(18, 52) : new Vector2(34, 24));
            img.GameObject.SetActive(false);
            pieces[i] = img;
        }
    }

    /// <summary>Throws every piece from the top edge.</summary>
    public void Burst()
    {
        Prepare();
        age = 0f;
        Vector2 size = RectTransform.Of(GameObject).Size;
        for (int i = 0; i < PieceCount; i++)
        {
            float x = (rng.NextSingle() - 0.5f) * size.X * 0.9f;
            pieces[i].RectTransform.AnchoredPosition = new Vector2(x, 40f + rng.NextSingle() * 120f);
            velocity[i] = new Vector2((rng.NextSingle() - 0.5f) * 700f, -200f - rng.NextSingle() * 500f);
            spin[i] = (rng.NextSingle() - 0.5f) * 12f;
            angle[i] = rng.NextSingle() * MathF.Tau;
            phase[i] = rng.NextSingle() * MathF.Tau;
            pieces[i].Alpha = 1f;
            pieces[i].GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (age >= Lifetime) return;
        float dt = Time.DeltaTime;
        age += dt;
        float fade = Mathf.Clamp01((Lifetime - age) / 0.6f);
        for (int i = 0; i < PieceCount; i++)
        {
            Image img = pieces[i];
            velocity[i].Y -= 900f * dt;
            velocity[i] *= 1f - 1.6f * dt; // paper drags through the air
            float flutter = MathF.Sin(age * 7f + phase[i]) * 90f;
            RectTransform rt = img.RectTransform;
            rt.AnchoredPosition += new Vector2(velocity[i].X + flutter, velocity[i].Y) * dt;
            angle[i] += spin[i] * dt;
            img.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle[i]);
            // Turning over in the air: the piece narrows and widens.
            img.Transform.LocalScale = new Vector3(MathF.Abs(MathF.Cos(age * 5f + phase[i])) * 0.8f + 0.2f, 1f, 1f);
            img.Alpha = fade;
            if (age >= Lifetime) img.GameObject.SetActive(false);
        }
    }
}
