/*
 * Checks sound effects without needing an audio device: requests made with no window, the volume
 * arithmetic, and the synthesised samples themselves. The first two tests change static state in
 * Screen and Audio.
 */
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tests.UI;
using Xunit;

namespace StoreShift.Engine.Tests.AudioArea;

using Audio = StoreShift.Engine.Audio.Audio;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which keeps others in it from changing
/// this static state midway.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class SfxTests
{
    [Fact]
    public void WithoutAWindow_PlayIsSilent_AndSaysSoOnce()
    {
        Screen.HasWindow = false;
        // Shut down first, so that earlier use of audio does not decide how many lines are
        // captured here.
        Audio.Shutdown();
        var info = new List<string>();
        void Capture(LogLevel level, string m)
        {
            if (m.StartsWith("Audio:")) info.Add(m);
        }
        Log.Written += Capture;
        try
        {
            int before = Sfx.PlayRequests;
            foreach (SoundId id in Enum.GetValues<SoundId>()) Sfx.Play(id, 0.5f, 1.2f);
            Sfx.Play(SoundId.Coin);
            Assert.False(Audio.IsAvailable);
            // Requests are counted even when nothing sounds. The counter is static, so only the
            // difference counts: one per id plus the extra Coin.
            Assert.Equal(Enum.GetValues<SoundId>().Length + 1, Sfx.PlayRequests - before);
        }
        finally
        {
            Log.Written -= Capture;
            Audio.Shutdown();
        }
        Assert.Single(info);
    }

    [Fact]
    public void MuteAndVolume_GiveTheEffectiveVolume()
    {
        Audio.MasterVolume = 2f;
        // The master volume of 2 is limited to 1.
        Assert.Equal(1f, Audio.EffectiveVolume);
        Audio.MasterVolume = 0.4f;
        Audio.Muted = true;
        Assert.Equal(0f, Audio.EffectiveVolume);
        Audio.Muted = false;
        Assert.Equal(0.4f, Audio.EffectiveVolume);
        Audio.MasterVolume = 1f;
    }

    [Fact]
    public void EverySynthesisedEffect_IsShortAudibleAndEndsQuietly()
    {
        foreach (SoundId id in Enum.GetValues<SoundId>())
        {
            short[] s = SynthWaves.Build(id);
            // The length must lie between a fiftieth of a second and one second.
            Assert.InRange(s.Length, SynthWaves.SampleRate / 50, SynthWaves.SampleRate);
            // Widened to int because Math.Abs throws on the lowest short, -32768.
            int peak = s.Max(v => Math.Abs((int)v));
            Assert.True(peak > 3000, $"{id} is nearly silent (peak {peak})");
            // The last millisecond fades out so the sound does not end with a click.
            Assert.True(Math.Abs((int)s[^1]) < 300 && Math.Abs((int)s[^20]) < 3000, $"{id} ends abruptly");
        }
    }
}
