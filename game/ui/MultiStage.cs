using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// The row of stage ticks of a multi-stage job: a background and a tick per stage, coloured done or
/// not done. Build one with <see cref="Create"/>.
/// </summary>
public sealed class MultiStage : Behaviour
{
    public int StageCount;
    public RectTransform? stageContainer;
    public RectTransform? stagePrefab;
    public Image[] tickBGs = [];
    public Image[] ticks = [];
    public Color completedTickColor = new(1f, 1f, 1f, 1f);
    public Color uncompletedTickColor = new(0.851f, 0.851f, 0.851f, 1f);
    public Color completedTickBGColor = new(0f, 0.91764706f, 0.09f, 1f);
    public Color uncompletedTickBGColor = new(0.631f, 0.631f, 0.631f, 1f);

    /// <summary>Stages 0 to <paramref name="stage"/> are done, the rest not; -1 clears all, a stage past the last marks all.</summary>
    public void SetStageComplete(int stage)
    {
        int count = Math.Min(StageCount, Math.Min(tickBGs.Length, ticks.Length));
        for (int i = 0; i < count; i++)
        {
            bool done = i <= stage;
            tickBGs[i].Color = done ? completedTickBGColor : uncompletedTickBGColor;
            ticks[i].Color = done ? completedTickColor : uncompletedTickColor;
        }
    }

    public static readonly Vector2 TickSize = new(96, 96);
    const float Gap = 28f;

    /// <summary>
    /// A row of <paramref name="stageCount"/> ticks under a UI parent: children "stages" (the row) and
    /// "stage" (the hidden template), each stage a round "bg" with a "tick" in it. Placed at the top
    /// centre, below where the progress bar sits.
    /// </summary>
    public static MultiStage Create(Component parent, int stageCount)
    {
        RectTransform rt = Ui.Create("MultiStage", parent);
        float width = stageCount * TickSize.X + Math.Max(0, stageCount - 1) * Gap;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(Math.Max(width, TickSize.X), TickSize.Y);
        rt.AnchoredPosition = new Vector2(0, -400);
        MultiStage ms = rt.GameObject.AddComponent<MultiStage>();
        ms.StageCount = stageCount;
        ms.stageContainer = Ui.Create("stages", rt);
        ms.stagePrefab = BuildStage(rt);
        ms.stagePrefab.GameObject.SetActive(false);

        ms.tickBGs = new Image[stageCount];
        ms.ticks = new Image[stageCount];
        for (int i = 0; i < stageCount; i++)
        {
            GameObject stage = GameObject.Instantiate(ms.stagePrefab.GameObject, ms.stageContainer.Transform);
            stage.SetActive(true);
            RectTransform srt = stage.GetComponent<RectTransform>()!;
            srt.AnchorMin = srt.AnchorMax = new Vector2(0f, 0.5f);
            srt.AnchoredPosition = new Vector2(TickSize.X * 0.5f + i * (TickSize.X + Gap), 0);
            ms.tickBGs[i] = stage.Transform.Find("bg")!.GameObject.GetComponent<Image>()!;
            ms.ticks[i] = stage.Transform.Find("bg/tick")!.GameObject.GetComponent<Image>()!;
        }
        ms.SetStageComplete(-1);
        return ms;
    }

    static RectTransform BuildStage(RectTransform parent)
    {
        RectTransform rt = Ui.Create("stage", parent);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = TickSize;
        Image bg = Ui.Create("bg", rt).GameObject.AddComponent<Image>();
        bg.Type = ImageType.Sliced;
        bg.CornerRadius = TickSize.X * 0.5f;
        bg.Shadow = true;
        bg.RaycastTarget = false;
        RectTransform tickRt = Ui.Create("tick", bg).Stretch(22, 22, 22, 22);
        Image tick = tickRt.GameObject.AddComponent<Image>();
        tick.Sprite = UiIcons.Get(UiIcons.Check);
        tick.PreserveAspect = true;
        tick.RaycastTarget = false;
        return rt;
    }
}
