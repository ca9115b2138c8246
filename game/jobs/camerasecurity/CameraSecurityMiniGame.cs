using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace camerasecurity;

/// <summary>
/// The control room: a wall of monitors, each showing one store area live. A thief turns up in one
/// area at a time; the player finds its monitor, zooms in and presses the alarm, and a guard runs
/// in and knocks the thief down. All thefts of a level share one time budget; the job is lost when
/// it runs out and won when enough thieves were caught.
/// </summary>
public sealed partial class CameraSecurityMiniGame : MiniGame
{
    public const string TutorialKey = "CameraSecurityTutorialDone";
    public const string FillingAlarmTweenId = "fillingAlarmButton";
    public const string AlarmState = "Alarm";
    public const string LookAtScreenParam = "LookAtScreen", WinState = "CameraSecurityWin", LoseState = "CameraSecurityLose";
    public const string FallParam = "Fall";
    /// <summary>The alarm button stays blocked at least this long after a false alarm.</summary>
    public const float FalseAlarmBlockSeconds = 5f;
    /// <summary>Where a caught thief is parked, behind the control room camera.</summary>
    public static readonly Vector3 ThiefParking = new(0f, 0f, -11f);

    public MiniGameHandler? handler;
    public MiniGameSettings settings;
    /// <summary>The store areas in monitor order: area i shows on monitor i.</summary>
    public List<Environment> environmentList = new();
    public int ScreenLayer;
    public Animator? alarmAnimator;
    public GameObject? ZoomInScreen;
    public Camera? mainCamera;
    public ProgressBar? theftBar;
    public Monitor[] monitorList = [];
    public List<RenderTexture> highResRenderTextureList = new(), lowResRenderTextureList = new();
    public List<Material> highResScreenMaterialList = new(), lowResScreenMaterialList = new();
    public GameObject? thiefObject, securityObject, cloudParticle;
    public Animator? chairAnimator;
    public GameObject? catchButtonDisabled;
    public Text? thiefCountText;
    public GameObject? tutorialCircle;
    public CameraSecurityTutorial? tutorial;
    public Transform? confettiParent;
    public GameObject? fillingAlarmButton;
    public Character? sittingSecurity;
    public Transform? gameEndCamPos;
    public float theftMaxSecond = 60f;
    public float currentTheftTime;
    public bool theftStarted;
    public Vector3 camStartPos, camStartRotation;
    public int zoomedMonitorId = -1;
    public int thiefEnvironment = -2;
    public bool isNotOverUIItem;
    public int caughtThiefCount;
    public float falseAlarmStartTime;
    public bool isGameEnded;
    public float mouseDownTime;
    public Vector2 mouseDownPos;
    public Monitor? currentMonitor;
    public float swipeScreenThreshold = 0.15f;
    /// <summary>The alarm and arrow buttons, put away when the ending plays.</summary>
    public GameObject? gameControls;

    // The theft bar is redrawn when its value moved by this much (each redraw starts a short tween).
    const float BarStep = 0.004f;
    float barShown = -1f;

    /// <summary>1 once the first catch was made (stored), 0 while the tutorial is still to come.</summary>
    public int IsTutorialDone
    {
        get => StoredSettings.GetInt(TutorialKey, 0);
        set => StoredSettings.SetInt(TutorialKey, value);
    }

    bool TutorialRunning => IsTutorialDone == 0;

    /// <summary>Thieves to catch at a job level: one, two, then three from level 2 on.</summary>
    public static int ThievesFor(int level) => Math.Min(Math.Max(level, 0) + 1, 3);

    /// <summary>Seconds of theft time a level has: 25 for each thief to catch.</summary>
    public static float TheftSecondsFor(int level) => ThievesFor(level) * 25f;

    public int GetThiefCount() => ThievesFor(settings.Level);

    public override void Init(MiniGameHandler miniGameHandler, MiniGameSettings miniGameSettings)
    {
        base.Init(miniGameHandler, miniGameSettings);
        handler = miniGameHandler;
        settings = miniGameSettings;
        if (mainCamera != null)
        {
            camStartPos = mainCamera.Transform.Position;
            camStartRotation = mainCamera.Transform.EulerAngles;
        }
        UpdateThiefCountText();
        theftMaxSecond = TheftSecondsFor(settings.Level);
        if (environmentList.Count == 0 || thiefObject == null || securityObject == null)
        {
            Log.Error("The camera security job has no store areas, thief or guard; nothing to watch");
            return;
        }
        StartRoutine(TheftStartRoutine());
    }

    protected override void Update()
    {
        isNotOverUIItem = !EventSystem.IsPointerOverUI();
        if (isGameEnded) return;
        ReadPointer();
        if (!theftStarted) return;
        currentTheftTime += Time.DeltaTime;
        ShowTheftBar();
        if (currentTheftTime >= theftMaxSecond)
        {
            isGameEnded = true;
            theftStarted = false;
            StartRoutine(LoseSequence());
        }
    }

    void ShowTheftBar()
    {
        float value = Math.Clamp(currentTheftTime / theftMaxSecond, 0f, 1f);
        if (theftBar == null || MathF.Abs(value - barShown) < BarStep && value < 1f) return;
        barShown = value;
        theftBar.SetProgress(value);
    }

    public void UpdateThiefCountText()
    {
        if (thiefCountText != null) thiefCountText.Value = caughtThiefCount + "/" + GetThiefCount();
    }

    // ----- the theft cycle -----

    IEnumerator TheftStartRoutine()
    {
        theftStarted = false;
        if (!TutorialRunning) yield return new WaitForSeconds(GameRandom.Range(5f, 8f));
        if (isGameEnded) yield break;
        StartTheft();
        yield return new WaitForSeconds(1.5f);
        if (isGameEnded || !theftStarted) yield break;
        alarmAnimator?.Play(AlarmState);
        Sfx.Play(SoundId.Alarm, 0.55f);
    }

    /// <summary>Sends the thief into an area: another one than last time once the tutorial is over.</summary>
    public void StartTheft()
    {
        if (isGameEnded || environmentList.Count == 0 || thiefObject == null) return;
        if (TutorialRunning)
        {
            thiefEnvironment = Math.Min(1, environmentList.Count - 1);
            tutorial?.Show();
            tutorial?.ShowStage(1);
        }
        else thiefEnvironment = NextThiefEnvironment(thiefEnvironment, environmentList.Count, GameRandom.Range(0, TheftChoices(thiefEnvironment, environmentList.Count)));
        environmentList[thiefEnvironment].SpawnThief(thiefObject);
        Events.ThiefSpawned?.Invoke(this);
        theftStarted = true;
        catchButtonDisabled?.SetActive(false);
    }

    /// <summary>How many areas the next theft can pick from: all but the previous one (all for the first).</summary>
    public static int TheftChoices(int previous, int count) =>
        count <= 1 ? 1 : previous >= 0 && previous < count ? count - 1 : count;

    /// <summary>
    /// The area for the next theft: <paramref name="pick"/> (0 .. choices - 1) counts the areas other
    /// than the previous one, so every other area is equally likely and the previous never comes again.
    /// </summary>
    public static int NextThiefEnvironment(int previous, int count, int pick)
    {
        if (count <= 1) return 0;
        pick = Math.Clamp(pick, 0, TheftChoices(previous, count) - 1);
        if (previous < 0 || previous >= count) return pick;
        return pick >= previous ? pick + 1 : pick;
    }

    /// <summary>Whether an overlay keeps the alarm button from being pressed.</summary>
    public bool AlarmBlocked =>
        catchButtonDisabled is { ActiveSelf: true } || fillingAlarmButton is { ActiveSelf: true };

    /// <summary>The alarm button: a catch when the thief's area is on the zoomed monitor, else a false alarm.</summary>
    public void CheckCatch()
    {
        if (isGameEnded || AlarmBlocked) return;
        // Zoomed out there is no area to send the guard into: the press is ignored.
        if (zoomedMonitorId < 0 || zoomedMonitorId >= environmentList.Count) return;
        if (theftStarted && zoomedMonitorId == thiefEnvironment)
        {
            caughtThiefCount++;
            StartCatching();
            catchButtonDisabled?.SetActive(true);
            theftStarted = false;
            Sfx.Play(SoundId.Success, 0.6f);
            return;
        }
        if (TutorialRunning) return;
        FalseAlarm();
    }

    void FalseAlarm()
    {
        if (fillingAlarmButton != null)
        {
            fillingAlarmButton.SetActive(true);
            if (FillImage is Image fill)
            {
                Tweens.Kill(FillingAlarmTweenId);
                Tween.To(() => fill.FillAmount, v => fill.FillAmount = v, 0f, FalseAlarmBlockSeconds).SetEase(Ease.Linear).SetId(FillingAlarmTweenId).SetTarget(fill);
            }
        }
        falseAlarmStartTime = Time.Elapsed;
        Sfx.Play(SoundId.Fail, 0.6f);
        if (securityObject != null) environmentList[zoomedMonitorId].SpawnSecurityFalseAlarm(securityObject);
        Events.SecuritySpawned?.Invoke(this);
    }

    Image? FillImage =>
        fillingAlarmButton != null && fillingAlarmButton.Transform.ChildCount > 0
            ? fillingAlarmButton.Transform.GetChild(0).GameObject.GetComponent<Image>()
            : null;

    void StartCatching()
    {
        CharController? thief = thiefObject?.GetComponent<CharController>();
        thief?.WaitForSecurity();
        if (securityObject != null && thiefObject != null)
            environmentList[thiefEnvironment].SpawnSecurity(securityObject, thiefObject.Transform.Position);
        Events.SecuritySpawned?.Invoke(this);
        if (TutorialRunning) tutorial?.Hide();
        TurnThiefToGuard();
    }

    void TurnThiefToGuard()
    {
        if (thiefObject == null || securityObject == null) return;
        Tweens.Kill(thiefObject.Transform);
        thiefObject.Transform.RotateEuler(securityObject.Transform.EulerAngles, 1f).SetTarget(thiefObject.Transform);
    }

    /// <summary>The guard reached the thief: it falls, the count goes up, and the next theft (or the win) follows.</summary>
    public void StopTheft()
    {
        alarmAnimator?.Rebind();
        tutorialCircle?.SetActive(false);
        StartRoutine(StopTheftRoutine());
    }

    IEnumerator StopTheftRoutine()
    {
        TurnThiefToGuard();
        yield return new WaitForSeconds(1f);
        Animator? thiefAnimator = thiefObject?.GetComponent<Animator>();
        thiefAnimator?.SetBool(FallParam, true);
        thiefObject?.GetComponent<CharController>()?.StopAgent();
        Sfx.Play(SoundId.Thud, 0.7f);
        yield return new WaitForSeconds(0.1f);
        yield return new WaitForSeconds(3f);
        theftStarted = false;
        thiefAnimator?.SetBool(FallParam, false);
        if (zoomedMonitorId != -1) ZoomOut();
        UpdateThiefCountText();
        IsTutorialDone = 1;
        tutorial?.Hide();
        if (caughtThiefCount < GetThiefCount()) StartRoutine(TheftStartRoutine());
        else
        {
            isGameEnded = true;
            StartRoutine(WinSequence());
        }
        yield return new WaitForSeconds(0.2f);
        if (thiefObject != null)
        {
            if (thiefAnimator != null) thiefAnimator.Enabled = true;
            thiefObject.Transform.SetParent(null, true);
            thiefObject.Transform.Position = ThiefParking;
        }
    }

    /// <summary>The guard is back out of sight: the alarm button returns once 5 s have passed since a false alarm.</summary>
    public void EnableTheAlarmButton() => StartRoutine(EnableAlarmButtonRoutine());

    IEnumerator EnableAlarmButtonRoutine()
    {
        float remaining = FalseAlarmBlockSeconds - (Time.Elapsed - falseAlarmStartTime);
        if (remaining > 0f) yield return new WaitForSeconds(remaining);
        fillingAlarmButton?.SetActive(false);
        Tweens.Kill(FillingAlarmTweenId);
        if (FillImage is Image fill) fill.FillAmount = 1f;
    }

    /// <summary>The tutorial's marker around the waiting thief.</summary>
    public void ShowTutorialCircle()
    {
        if (tutorialCircle == null || thiefObject == null) return;
        tutorialCircle.SetActive(true);
        tutorialCircle.Transform.SetParent(thiefObject.Transform, false);
        tutorialCircle.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
    }

    // ----- endings -----

    IEnumerator WinSequence()
    {
        yield return new WaitForSeconds(1.3f);
        MoveCameraToEnd(0.6f);
        yield return new WaitForSeconds(0.3f);
        if (confettiParent != null)
            foreach (ParticleSystem p in confettiParent.GameObject.GetComponentsInChildren<ParticleSystem>()) p.Play();
        Sfx.Play(SoundId.Success);
        yield return new WaitForSeconds(0.3f);
        chairAnimator?.Play(WinState);
        yield return new WaitForSeconds(0.35f);
        sittingSecurity?.SetState(Character.CharacterState.SMILING);
        yield return new WaitForSeconds(1.5f);
        handler?.GameEnded(new MiniGameResult { Success = true, Coins = 0 });
    }

    IEnumerator LoseSequence()
    {
        alarmAnimator?.Rebind();
        // The time is up: a "tap a monitor" hint left over the sad guard would ask for what can no longer be done.
        tutorial?.Hide();
        yield return new WaitForSeconds(1.3f);
        MoveCameraToEnd(0.8f);
        yield return new WaitForSeconds(0.9f);
        chairAnimator?.Play(LoseState);
        Sfx.Play(SoundId.Fail);
        yield return new WaitForSeconds(0.35f);
        sittingSecurity?.SetState(Character.CharacterState.SAD);
        yield return new WaitForSeconds(1.5f);
        int missed = GetThiefCount() - caughtThiefCount;
        handler?.GameEnded(new MiniGameResult(false, 0, missed == 1 ? "Time's up: a thief got away" : $"Time's up: {missed} thieves got away"));
    }

    void MoveCameraToEnd(float seconds)
    {
        ZoomInScreen?.SetActive(false);
        gameControls?.SetActive(false);
        if (mainCamera == null || gameEndCamPos == null) return;
        Transform cam = mainCamera.Transform;
        Tweens.Kill(cam);
        cam.MoveTo(gameEndCamPos.Position, seconds);
        cam.RotateEuler(gameEndCamPos.EulerAngles, seconds);
    }

    // ----- class-wide events, kept per world so test worlds never share listeners -----

    sealed class ClassEvents
    {
        public Action<CameraSecurityMiniGame>? ThiefSpawned, SecuritySpawned;
    }

    static ClassEvents Events => World.Current.Service(static () => new ClassEvents());

    /// <summary>Raised when the thief is sent into an area; the thief keeps the job it came with.</summary>
    public static event Action<CameraSecurityMiniGame>? OnThiefSpawned
    {
        add => Events.ThiefSpawned += value;
        remove => Events.ThiefSpawned -= value;
    }

    /// <summary>Raised when the guard is sent into an area.</summary>
    public static event Action<CameraSecurityMiniGame>? OnSecuritySpawned
    {
        add => Events.SecuritySpawned += value;
        remove => Events.SecuritySpawned -= value;
    }
}
