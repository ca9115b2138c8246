using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.Rendering;

namespace cleaningwindows;

/// <summary>
/// Cleans the window with the scripted finger: foams the glass spot by spot (a burst at each
/// point of a grid over the pane), then wipes it in rows, left to right and back, top to bottom.
/// </summary>
[Autoplayer("cleaningwindows")]
public sealed class WindowsAutoplayer : FingerAutoplayer
{
    LevelState? planned;
    float waitUntil;

    GameManager Game => (GameManager)Job;

    protected override void Start()
    {
        base.Start();
        waitUntil = Time.Elapsed + 0.3f;
    }

    protected override void Update()
    {
        if (Time.Elapsed < waitUntil || finger.IsBusy) return;
        Window? window = Game.environment?.Current;
        Camera? cam = Camera.Main;
        LevelManager? levels = GameObject.FindObjectOfType<LevelManager>();
        if (window == null || cam == null || levels == null) return;
        LevelState state = levels.state;
        MeshRenderer? glass = window.paintableObject?.GetComponent<MeshRenderer>();
        if (glass == null) return;
        Bounds b = glass.Transform.GetComponent<MeshFilter>()!.Mesh!.Bounds.Transformed(glass.Transform.LocalToWorldMatrix);
        Vector2 Screen(float fx, float fy) => V2(cam.WorldToScreenPoint(new Vector3(b.Min.X + fx * b.Size.X, b.Min.Y + fy * b.Size.Y, b.Center.Z)));
        if (state == LevelState.foaming && planned != LevelState.foaming)
        {
            planned = LevelState.foaming;
            // A burst (1.1 s) at each point, a brush's width apart, snaking along the rows.
            int cols = Math.Max(2, (int)MathF.Ceiling(b.Size.X / 0.55f)), rows = Math.Max(2, (int)MathF.Ceiling(b.Size.Y / 0.55f));
            finger.Press(Screen(0.5f / cols, 1f - 0.5f / rows));
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    int cc = r % 2 == 0 ? c : cols - 1 - c;
                    finger.MoveTo(Screen((cc + 0.5f) / cols, 1f - (r + 0.5f) / rows), 0.2f).Hold(1f);
                }
            finger.Release().Wait(0.5f);
        }
        else if (state == LevelState.foaming)
        {
            // Not foamed enough after the grid: go over it again.
            planned = null;
        }
        else if (state == LevelState.cleaning && window.paintableObject != null)
        {
            planned = LevelState.cleaning;
            waitUntil = Time.Elapsed + 0.7f; // the squeegee slides in first
            int rows = Math.Max(2, (int)MathF.Ceiling(b.Size.Y / 0.55f)) + 1;
            finger.Press(Screen(0.02f, 0.98f));
            for (int r = 0; r < rows; r++)
            {
                float fy = 0.98f - r * 0.96f / (rows - 1);
                finger.MoveTo(Screen(r % 2 == 0 ? 0.02f : 0.98f, fy), 0.25f)
                      .MoveTo(Screen(r % 2 == 0 ? 0.98f : 0.02f, fy), 1.6f);
            }
            finger.Release().Wait(0.8f);
        }
    }

    static Vector2 V2(Vector3 v) => new(v.X, v.Y);
}
