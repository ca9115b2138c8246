/*
 * Turns check-outs into sound and motion on the till. Start finds its widgets by name below this
 * object, so a name changed in TillScreen silently drops that effect, and then hooks onto
 * CheckedOut. OnCheckedOut starts the effects for one item, while Update polls for what that event
 * does not report: the keypad opening and the wrong-code label's time running out.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace ItemCheckout;

/// <summary>
/// The till's juice: a beep and a green flash for every item that counts, a low buzz, a red flash
/// and a shake for a wrong code, the keypad popping in, and the total bouncing as it grows.
/// </summary>
public sealed class TillFeedback : Behaviour
{
    Image? display;
    RectTransform? keypad, total;
    GameObject? wrongCode;
    float wrongUntil = -1f;
    bool keypadWasShown;
    Color displayColor;
    Vector2 displayHome;

    protected override void Start()
    {
        display = GameObject.Transform.FindDeep("TillDisplay")?.GetComponent<Image>();
        keypad = GameObject.Transform.FindDeep("Keypad")?.GetComponent<RectTransform>();
        total = GameObject.Transform.FindDeep("PriceTotal")?.GetComponent<RectTransform>();
        wrongCode = GameObject.Transform.FindDeep("WrongCode")?.GameObject;
        if (display != null)
        {
            // Taken at rest, since a later reading could catch the display mid-flash or mid-shake.
            displayColor = display.Color;
            displayHome = display.RectTransform.AnchoredPosition;
        }
        if (MnUI.ins != null) MnUI.ins.CheckedOut += OnCheckedOut;
    }

    protected override void OnDestroy()
    {
        if (MnUI.ins != null) MnUI.ins.CheckedOut -= OnCheckedOut;
    }

    protected override void Update()
    {
        bool shown = keypad != null && keypad.GameObject.ActiveSelf;
        // Only the change from hidden to shown counts, so the pop plays once per opening.
        if (shown && !keypadWasShown)
        {
            keypad!.Transform.LocalScale = new Vector3(0.6f);
            keypad.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
            Sfx.Play(SoundId.Pop);
        }
        keypadWasShown = shown;
        if (wrongCode != null && wrongCode.ActiveSelf && Time.Elapsed >= wrongUntil) wrongCode.SetActive(false);
    }

    void OnCheckedOut(bool counted)
    {
        Sfx.Play(counted ? SoundId.Beep : SoundId.Fail);
        if (display != null)
        {
            display.Color = counted ? Color.Hex("#1E8F52") : Color.Hex("#C0392B");
            display.ColorTo(displayColor, 0.5f);
            if (!counted)
            {
                if (wrongCode != null)
                {
                    wrongCode.SetActive(true);
                    wrongUntil = Time.Elapsed + 1.6f;
                }
                RectTransform rt = display.RectTransform;
                // A wrong code can arrive mid-shake, so the old tween is stopped before the panel
                // is put back; otherwise it would go on moving it.
                Tweens.Kill(rt);
                rt.AnchoredPosition = displayHome;
                // Six yoyo legs of 0.05 s last 0.3 s, and the even count ends at displayHome.
                // SetTarget lets Kill find this tween.
                rt.AnchoredPositionTo(displayHome + new Vector2(16f, 0f), 0.05f).SetLoops(6, LoopType.Yoyo).SetTarget(rt);
            }
        }
        total?.Transform.PunchScale(new Vector3(0.18f), 0.3f);
    }
}
