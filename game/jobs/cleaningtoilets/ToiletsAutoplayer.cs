using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;

namespace cleaningtoilets;

/// <summary>
/// Scrubs with the scripted finger in a serpentine over what it sees of the bowl (row after row
/// across its outline on screen), again with the rows shifted if it is not clean yet; after two
/// rounds it taps the pass button when that shows.
/// </summary>
[Autoplayer("cleaningtoilets")]
public sealed class ToiletsAutoplayer : FingerAutoplayer
{
    int rounds;
    float waitUntil;

    GameManager Game => (GameManager)Job;

    protected override void Start()
    {
        base.Start();
        waitUntil = Time.Elapsed + 0.5f;
    }

    protected override void Update()
    {
        if (Time.Elapsed < waitUntil || finger.IsBusy || LevelManager.state != LevelState.gamePlay) return;
        GameObject? layout = Game.levelManager?.Layout;
        Camera? cam = Camera.Main;
        if (layout == null || cam == null) return;
        if (rounds >= 2 && GameObject.Find(ToiletsScene.PassButtonName) is GameObject pass)
        {
            finger.Tap(StoreShift.Engine.UI.RectTransform.Of(pass).ScreenCenter).Wait(0.5f);
            return;
        }
        // The outline on screen of the painted parts.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Paintable p in layout.GetComponentsInChildren<Paintable>())
        {
            Bounds b = p.Mesh.Bounds.Transformed(p.Transform.LocalToWorldMatrix);
            for (int i = 0; i < 8; i++)
            {
                Vector3 corner = new(i % 2 == 0 ? b.Min.X : b.Max.X, (i / 2) % 2 == 0 ? b.Min.Y : b.Max.Y, i / 4 == 0 ? b.Min.Z : b.Max.Z);
                Vector3 s = cam.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(Screen.Width, Screen.Height * 0.8f));
        float rowGap = Screen.Height * 0.028f;
        int rows = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) / rowGap));
        float shift = rounds % 2 == 0 ? 0f : 0.5f;
        finger.Press(new Vector2(min.X, max.Y - shift * rowGap));
        for (int r = 0; r < rows; r++)
        {
            float y = max.Y - (r + shift) * (max.Y - min.Y) / rows;
            finger.MoveTo(new Vector2(r % 2 == 0 ? min.X : max.X, y), 0.12f)
                  .MoveTo(new Vector2(r % 2 == 0 ? max.X : min.X, y), 0.9f);
        }
        finger.Release().Wait(0.6f);
        rounds++;
    }
}
