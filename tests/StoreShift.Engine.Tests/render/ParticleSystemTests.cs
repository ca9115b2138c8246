/*
 * Checks particle emission, motion and lifetime by counting or inspecting particles after a known
 * amount of simulated time. Each system is built by Make, then driven either by world.Step, which
 * runs playback as in a game, or by Emit and Simulate directly, with PlayOnAwake off so that
 * nothing else emits. Expected counts follow from step count times step length, so changing either
 * means recomputing them.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

public sealed class ParticleSystemTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        // The component is added and configured within one batch, so the settings are in place
        // before the first step starts playback. The batch must run its action before returning,
        // since ps is assigned inside it.
        World.Current.Batch(() =>
        {
            var go = new GameObject("Fx");
            ps = go.AddComponent<ParticleSystem>();
            setup(ps);
        });
        return ps;
    }

    [Fact]
    public void Bursts_EmitTheirCountOncePerCycle_AndTheSystemDiesOut()
    {
        ParticleSystem ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
            // Two cycles 0.2 s apart fire at 0.5 s and 0.7 s with 10 particles each, taking the
            // total from 30 to 40 and then 50. The 2 s lifetime keeps all of them alive through
            // those checks.
            p.Bursts.Add(new ParticleBurst(0.5f, 10, Cycles: 2, Interval: 0.2f));
            p.StartLifetime = new FloatRange(2f, 2f);
        });
        world.Step(1f / 60f); // Start plays: the t = 0 burst
        Assert.Equal(30, ps.ParticleCount);
        for (int i = 0; i < 30; i++) world.Step(1f / 60f); // to 0.52 s
        Assert.Equal(40, ps.ParticleCount);
        for (int i = 0; i < 15; i++) world.Step(1f / 60f); // past 0.7 s
        Assert.Equal(50, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        // This brings the clock to about 4.1 s, while the last particles, born near 0.7 s, expire
        // near 2.7 s.
        for (int i = 0; i < 200; i++) world.Step(1f / 60f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void RateOverTime_EmitsSteadily_UpToMaxParticles()
    {
        ParticleSystem ps = Make(p =>
        {
            p.RateOverTime = 100f;
            p.MaxParticles = 50;
            p.StartLifetime = new FloatRange(10f, 10f);
        });
        for (int i = 0; i < 30; i++) world.Step(0.01f);
        // 0.3 s at 100 per second is 30; the margin of one allows for rounding in the accumulated
        // fraction.
        Assert.InRange(ps.ParticleCount, 29, 31);
        for (int i = 0; i < 100; i++) world.Step(0.01f);
        // By 1.3 s the rate alone would have given 130, and with a 10 s lifetime none has died, so
        // only MaxParticles holds the count at 50.
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_PullsParticlesDown_InWorldSpace()
    {
        ParticleSystem ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.StartLifetime = new FloatRange(5f, 5f);
        });
        // The object must be moved before Emit, because the particles take their starting position
        // from it.
        ps.Transform.Position = new Vector3(1f, 10f, 0f);
        ps.Emit(3);
        Assert.True(ps.IsAlive);
        for (int i = 0; i < 50; i++) ps.Simulate(0.02f); // one second
        foreach (Particle p in ps.Particles)
        {
            Assert.Equal(1f, p.Position.X, 3);
            // The exact fall is about 4.9, but stepping at 0.02 s gives roughly 4.8 or 5.0
            // depending on whether position or velocity is updated first. The range accepts both.
            Assert.InRange(p.Position.Y, 10f - 5.2f, 10f - 4.7f); // about g / 2
        }
    }

    [Fact]
    public void Cone_EmitsAlongTheObjectsForward_WithinItsAngle()
    {
        ParticleSystem ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 20f;
            p.Radius = 0f;
            p.StartSpeed = 1f;
        });
        ps.PointUp();
        ps.Emit(200);
        foreach (Particle p in ps.Particles)
            Assert.InRange(VectorMath.Angle(Vector3.UnitY, p.Velocity), 0f, 20.1f);
    }

    [Fact]
    public void StopAndClear_EndTheEffect()
    {
        ParticleSystem ps = Make(p => p.RateOverTime = 200f);
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive); // live particles finish their lives
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive);
        // Play has to restart emission after a clearing stop; one 0.02 s step at 200 per second is
        // worth about four particles.
        ps.Play();
        world.Step(0.02f);
        Assert.True(ps.ParticleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Curves_EvaluateBetweenTheirKeys()
    {
        var size = new ParticleCurve((0f, 0f), (0.5f, 1f), (1f, 0f));
        Assert.Equal(0.5f, size.Evaluate(0.25f), 4);
        // Past the last key the curve holds that key's value.
        Assert.Equal(0f, size.Evaluate(2f), 4);
        var fade = ParticleGradient.FadeOut(0.5f);
        Assert.Equal(1f, fade.Evaluate(0.4f).A, 4);
        // The fade runs from 1 at time 0.5 to 0 at time 1, so 0.75 is halfway.
        Assert.Equal(0.5f, fade.Evaluate(0.75f).A, 4);
    }
}
