using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Assets;
using CharacterState = StoreShift.Character.CharacterState;

namespace passportphoto;

/// <summary>
/// The customer on the stool: loads the level's person from "photoChars/" and, while posing,
/// switches between a neutral face and a smile every 2 to 4 seconds.
/// </summary>
public sealed class CharacterController : Behaviour
{
    public const string TemplateFolder = "photoChars/";
    public const float MinPoseSeconds = 2f, MaxPoseSeconds = 4f;

    public AnimatorController? controller;
    public Transform? characterPoint;
    public Character? character;
    public Animator? animator;
    public bool isPosingStarted;
    public bool isCurrentlySmiling;
    public float nextStateChange;

    sealed class Holder { public CharacterController? Instance; }

    /// <summary>The scene's customer controller.</summary>
    public static CharacterController? Instance => World.HasCurrent ? World.Current.TryService<Holder>()?.Instance : null;

    protected override void Awake()
    {
        World.Current.Service(() => new Holder()).Instance = this;
        // Every play starts neutral and still.
        isPosingStarted = false;
        isCurrentlySmiling = false;
    }

    protected override void OnDestroy()
    {
        Holder? h = World.Current.TryService<Holder>();
        if (h != null && h.Instance == this) h.Instance = null;
    }

    /// <summary>
    /// Seats the customer template of that name. A name with no template is an error; the first
    /// customer there is sits instead, so the photo can still be taken. Returns false when none exists.
    /// </summary>
    public bool LoadCharacter(string name)
    {
        string path = TemplateFolder + name;
        if (!Templates.Exists(path))
        {
            IReadOnlyList<string> known = Templates.Paths(TemplateFolder);
            Log.Error($"Passport photo: there is no customer template \"{path}\"" +
                (known.Count > 0 ? $"; seating \"{known[0]}\" instead (known: {string.Join(", ", known)})" : "; no customer templates exist"));
            if (known.Count == 0) return false;
            path = known[0];
        }
        GameObject? made = Templates.Instantiate(path, Transform);
        if (made == null) return false;
        if (characterPoint != null)
        {
            made.Transform.Position = characterPoint.Position;
            made.Transform.Rotation = characterPoint.Rotation;
        }
        character = made.GetComponentInChildren<Character>();
        animator = made.GetComponentInChildren<Animator>();
        if (animator != null && controller != null) animator.Controller = controller;
        if (character == null) Log.Error($"Passport photo: the customer \"{path}\" has no face");
        return true;
    }

    public void PosingStarted()
    {
        isPosingStarted = true;
        nextStateChange = Time.Elapsed + GameRandom.Range(MinPoseSeconds, MaxPoseSeconds);
    }

    public void PosingEnded() => isPosingStarted = false;

    public void Smile() => character?.SetState(CharacterState.SMILING);
    public void Normal() => character?.SetState(CharacterState.DEFAULT);
    public void SmileInstant() => character?.SetStateInstantly(CharacterState.SMILING);
    public void DefaultInstant() => character?.SetStateInstantly(CharacterState.DEFAULT);

    protected override void Update()
    {
        if (!isPosingStarted || character == null) return;
        if (Time.Elapsed <= nextStateChange) return;
        nextStateChange = Time.Elapsed + GameRandom.Range(MinPoseSeconds, MaxPoseSeconds);
        if (isCurrentlySmiling)
        {
            Normal();
            isCurrentlySmiling = false;
        }
        else
        {
            Smile();
            isCurrentlySmiling = true;
        }
    }
}
