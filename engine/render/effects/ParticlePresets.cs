/*
 * Builds particle systems for feedback effects: each builder adds a ParticleSystem to the given
 * object, sets it up and returns it without calling Play. Emission begins later, in the system's
 * Start, so a caller can still change the settings or chain PointUp first. One-shot effects turn
 * looping off and put all their particles in a burst at time zero, while rate-driven ones keep the
 * default looping and run until Stop. Settings left alone keep the ParticleSystem defaults,
 * notably world-space simulation, so particles already released don't move with the object.
 */
using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// Ready-made looks for the game's feedback effects. Each adds a configured particle system to an
/// object (the system then follows that object's position and +z); adjust the returned system freely.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// Shared by all confetti, so it leaves here only as a read-only span or a clone.
    /// </summary>
    static readonly Color[] Accents =
    {
        Color.Hex("#FF6B5A"), Color.Hex("#2EC4B6"), Color.Hex("#FFB627"), Color.Hex("#5B7CFA"), Color.Hex("#FFFFFF"),
    };

    /// <summary>The brand accent colours confetti is cut from.</summary>
    public static ReadOnlySpan<Color> ConfettiColors => Accents;

    /// <summary>A celebratory burst of tumbling paper in the accent colours (point +z up).</summary>
    public static ParticleSystem Confetti(GameObject on, int count = 120)
    {
        ParticleSystem ps = on.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0f;
        // Play fires bursts from just before time zero, so this one leaves at once, not a frame
        // later.
        ps.Bursts.Add(new ParticleBurst(0f, count));
        // Twice the burst, so a second one fits while the first still falls: 120 gives 240. Emit
        // drops whatever exceeds the cap.
        ps.MaxParticles = Math.Max(count * 2, 64);
        ApplyConfettiLook(ps);
        return ps;
    }

    /// <summary>A steady fountain of confetti (the gallery, the win screen's backdrop).</summary>
    public static ParticleSystem ConfettiFountain(GameObject on, float perSecond = 60f)
    {
        ParticleSystem ps = on.AddComponent<ParticleSystem>();
        ps.RateOverTime = perSecond;
        // Rate times a little more than the longest life (3.8 s), plus slack: 60 a second gives
        // 286 slots for about 228 live flakes. Longer lifetimes need a higher cap, or emission
        // thins out.
        ps.MaxParticles = (int)(perSecond * 4.5f) + 16;
        ApplyConfettiLook(ps);
        // Must follow ApplyConfettiLook, which sets both the speed and the cone angle.
        ps.StartSpeed = new FloatRange(5f, 7.5f);
        ps.ConeAngle = 18f;
        return ps;
    }

    static void ApplyConfettiLook(ParticleSystem ps)
    {
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 30f;
        ps.Radius = 0.15f;
        ps.StartSpeed = new FloatRange(5f, 9f);
        ps.StartLifetime = new FloatRange(2.5f, 3.8f);
        ps.StartSize = new FloatRange(0.1f, 0.17f);
        ps.AngularVelocity = new FloatRange(180f, 540f);
        // With the drag below, falling settles near 0.45 * 9.81 / 1.6, about 2.8 units a second,
        // so the paper flutters down.
        ps.GravityModifier = 0.45f;
        ps.Drag = 1.6f;
        // While this array has entries, StartColor is ignored; clear it to get a single colour.
        ps.StartColors = (Color[])Accents.Clone();
        ps.RenderMode = ParticleRenderMode.Flake;
        ps.Sprite = ParticleSprite.Square;
        ps.ColorOverLifetime = ParticleGradient.FadeOut(0.8f);
    }

    /// <summary>Soft white foam puffs that swell and fade (soap, suds).</summary>
    public static ParticleSystem Foam(GameObject on, float perSecond = 25f)
    {
        ParticleSystem ps = on.AddComponent<ParticleSystem>();
        ps.RateOverTime = perSecond;
        ps.MaxParticles = (int)(perSecond * 2.5f) + 16;
        ps.Shape = ParticleShape.Hemisphere;
        ps.Radius = 0.25f;
        ps.StartSpeed = new FloatRange(0.2f, 0.6f);
        ps.StartLifetime = new FloatRange(1.2f, 2f);
        ps.StartSize = new FloatRange(0.12f, 0.25f);
        // Negative, so the puffs drift up against world gravity whichever way the object points.
        ps.GravityModifier = -0.02f;
        ps.Drag = 1.5f;
        ps.StartColor = Color.Hex("#FFFFFF");
        // Multiplies the start size: 0.4 at birth, 0.7 at 15% of life, full at 30%, then slowly on
        // to 1.3.
        ps.SizeOverLifetime = new ParticleCurve((0f, 0.4f), (0.3f, 1f), (1f, 1.3f));
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0.95f)), (0.7f, Color.White.WithAlpha(0.8f)), (1f, Color.White.WithAlpha(0f)));
        ps.Sprite = ParticleSprite.SoftCircle;
        return ps;
    }

    /// <summary>A fine fast jet of water droplets along +z.</summary>
    public static ParticleSystem WaterSpray(GameObject on, float perSecond = 120f)
    {
        ParticleSystem ps = on.AddComponent<ParticleSystem>();
        ps.RateOverTime = perSecond;
        ps.MaxParticles = (int)(perSecond * 1.2f) + 16;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 8f;
        ps.Radius = 0.03f;
        ps.StartSpeed = new FloatRange(6f, 8f);
        ps.StartLifetime = new FloatRange(0.5f, 0.8f);
        ps.StartSize = new FloatRange(0.05f, 0.09f);
        // Full gravity and the default zero drag give the droplets a plain falling arc.
        ps.GravityModifier = 1f;
        ps.StartColor = Color.Hex("#BFE6FF");
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0.9f)), (1f, Color.White.WithAlpha(0f)));
        ps.Sprite = ParticleSprite.Circle;
        return ps;
    }

    /// <summary>Slow warm dust puffs rising and fading (construction, a dropped box).</summary>
    public static ParticleSystem Dust(GameObject on, int burst = 24)
    {
        ParticleSystem ps = on.AddComponent<ParticleSystem>();
        ps.Looping = false;
        // Only limits emission; the puffs live up to 1.8 s and finish after it ends.
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, burst));
        ps.MaxParticles = burst * 2 + 8;
        ps.Shape = ParticleShape.Hemisphere;
        ps.Radius = 0.4f;
        ps.StartSpeed = new FloatRange(0.4f, 1.2f);
        ps.StartLifetime = new FloatRange(1f, 1.8f);
        ps.StartSize = new FloatRange(0.3f, 0.55f);
        // Stops a puff within roughly speed / drag, at most 1.2 / 2.5 or about half a unit.
        ps.Drag = 2.5f;
        ps.GravityModifier = -0.03f;
        ps.StartColor = Color.Hex("#E7D7C1");
        ps.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.6f);
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0.7f)), (1f, Color.White.WithAlpha(0f)));
        ps.Sprite = ParticleSprite.SoftCircle;
        return ps;
    }

    /// <summary>Twinkling golden stars around a point (success, coins).</summary>
    public static ParticleSystem Sparkles(GameObject on, float perSecond = 14f, float radius = 0.8f)
    {
        ParticleSystem ps = on.AddComponent<ParticleSystem>();
        ps.RateOverTime = perSecond;
        ps.MaxParticles = (int)(perSecond * 1.5f) + 8;
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = radius;
        ps.StartSpeed = new FloatRange(0.05f, 0.25f);
        ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.StartSize = new FloatRange(0.18f, 0.32f);
        ps.StartRotation = new FloatRange(0f, 45f);
        ps.StartColors = new[] { Color.Hex("#FFC93C"), Color.Hex("#FFF4E0"), Color.Hex("#FFB627") };
        // Grows from nothing and shrinks back to nothing, which hides birth and death without a
        // colour fade.
        ps.SizeOverLifetime = new ParticleCurve((0f, 0f), (0.35f, 1f), (1f, 0f));
        ps.Sprite = ParticleSprite.Star;
        ps.Additive = true;
        return ps;
    }

    /// <summary>Points a system's emission (+z) straight up.</summary>
    public static ParticleSystem PointUp(this ParticleSystem ps)
    {
        // Turns the whole object, not just the emission. The up hint is Z because Y would be
        // parallel to the new forward direction.
        ps.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        return ps;
    }
}
