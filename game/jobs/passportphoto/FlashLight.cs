using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace passportphoto;

/// <summary>The camera's flash: a white overlay over the whole screen whose opacity follows the intensity.</summary>
public sealed class FlashLight : Behaviour
{
    public const float FullIntensity = 2.5f;
    public Image? overlay;
    float intensity;

    public float Intensity
    {
        get => intensity;
        set
        {
            intensity = value;
            if (overlay != null) overlay.Color = Color.White.WithAlpha(Math.Clamp(value / FullIntensity, 0f, 1f) * 0.92f);
        }
    }

    /// <summary>Switched on, the overlay is drawn.</summary>
    public bool On
    {
        get => overlay?.GameObject.ActiveSelf ?? false;
        set => overlay?.GameObject.SetActive(value);
    }
}
