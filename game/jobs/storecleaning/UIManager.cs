/*
 * Shows the cleaning progress and the drag control, and passes on the wish to end the level.
 * Cleaning rates from GroundCleanController fill the bar and go through CleaningGrade, which
 * decides when a notice is due. Pointer events from InputManager place the ring, move the knob and
 * hide both again; this only draws the drag and does not steer. The pass button raises
 * OnPressedPlayButton, which LevelManager turns into the finishing state.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace storecleaning;

/// <summary>
/// The store floor's screen: the bar with its coin lines, the pass button from 75 % of the target,
/// the keep-going text until 90 %, the drag ring under the finger and the first-time hand.
/// </summary>
public sealed class UIManager : Behaviour
{
    static readonly JobEvent pressedPlayButton = new();
    public static event Action OnPressedPlayButton { add => pressedPlayButton.Add(value); remove => pressedPlayButton.Remove(value); }

    public const float KnobTravel = 100f;

    public ProgressBar? progressBar;
    public Button? passButton;
    public GameObject? keepGoingTextObject;
    public GameObject? rewardedButton;
    public RectTransform? joyStickBG;
    public RectTransform? joyStickCenter;
    public GameObject? tutorialHand;
    public Vector2 inputStartPos;
    public Vector3 inputStartPosScreen;
    public bool showsTutorialHand;
    readonly CleaningGrade grade = new();
    public CleanRate state => grade.State;

    protected override void Awake()
    {
        progressBar?.SetProgress(0f);
        showsTutorialHand = tutorialHand != null;
        tutorialHand?.SetActive(true);
        rewardedButton?.SetActive(true);
        passButton?.OnClick.AddListener(BtnPassLevel);
    }

    protected override void OnEnable()
    {
        InputManager.OnInputDown += Down;
        InputManager.OnInput += Held;
        InputManager.OnInputUp += Up;
        GroundCleanController.OnCleanlinessRateChange += Rate;
        GroundCleanController.OnCleanedGround += Full;
        PlaySettings.OnPublished += SettingsReady;
        // These start hidden on each enable: the button and text wait for a notice from Rate, the
        // ring and knob for a press.
        passButton?.GameObject.SetActive(false);
        keepGoingTextObject?.SetActive(false);
        joyStickBG?.GameObject.SetActive(false);
        joyStickCenter?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        InputManager.OnInputDown -= Down;
        InputManager.OnInput -= Held;
        InputManager.OnInputUp -= Up;
        GroundCleanController.OnCleanlinessRateChange -= Rate;
        GroundCleanController.OnCleanedGround -= Full;
        PlaySettings.OnPublished -= SettingsReady;
    }

    // The target reached: the bar shows it full, so the finish pays every coin line the player earned.
    void Full() => progressBar?.SetProgress(1f);

    /// <summary>Each press asks for the finish; the level state takes only the first.</summary>
    public void BtnPassLevel() => pressedPlayButton.Invoke();

    void SettingsReady(MiniGameSettings settings) => CleaningGrade.AddCoinLines(progressBar, settings.MiniGameProgressStages);

    void Rate(float rate)
    {
        progressBar?.SetProgress(rate);
        // Check gives null when there is nothing new to show, so most of the display is left alone
        // between notices.
        if (grade.Check(rate) is float notice) CleaningUi.ShowNotice(notice, passButton, keepGoingTextObject, rewardedButton);
    }

    void Down(Vector3 p)
    {
        inputStartPosScreen = p;
        // If the point cannot be converted, the ring stays as it was and the tutorial hand remains
        // for the next press.
        if (Local(p) is not Vector2 local) return;
        inputStartPos = local;
        Put(joyStickBG, local);
        Put(joyStickCenter, local);
        if (showsTutorialHand)
        {
            showsTutorialHand = false;
            tutorialHand?.SetActive(false);
        }
    }

    void Held(Vector3 p)
    {
        // The knob's visibility doubles as the sign that a drag has begun. A hold that started on
        // the interface never reached Down, so the knob is hidden and the hold is ignored.
        if (joyStickCenter == null || !joyStickCenter.GameObject.ActiveSelf || Local(p) is not Vector2 local) return;
        // Each axis is limited on its own, so the knob moves within a square: a drag of (150, 50)
        // shows as (100, 50), and a full diagonal reaches about 141 from the centre.
        Vector2 d = Vector2.Clamp(local - inputStartPos, new Vector2(-KnobTravel), new Vector2(KnobTravel));
        Put(joyStickCenter, inputStartPos + d);
    }

    void Up()
    {
        joyStickBG?.GameObject.SetActive(false);
        joyStickCenter?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Converts a screen point into the space of the ring's parent, or null if there is no such
    /// parent or the conversion fails. The knob uses the same result, so both must share one
    /// parent.
    /// </summary>
    Vector2? Local(Vector3 screen)
    {
        RectTransform? parent = joyStickBG?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        return parent != null && parent.ScreenToLocal(new Vector2(screen.X, screen.Y), out Vector2 local) ? local : null;
    }

    static void Put(RectTransform? rt, Vector2 local)
    {
        if (rt == null) return;
        RectTransform? parent = rt.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        // The local point is measured from the parent's pivot, so both anchors are moved there;
        // with other anchors the same numbers would land elsewhere.
        if (parent != null) rt.AnchorMin = rt.AnchorMax = parent.Pivot;
        rt.AnchoredPosition = local;
        rt.GameObject.SetActive(true);
    }
}
