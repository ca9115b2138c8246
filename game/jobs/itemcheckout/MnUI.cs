using System.Globalization;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace ItemCheckout;

/// <summary>The till's display (code, name, price, total, the code to type) and its keypad.</summary>
public sealed class MnUI : Behaviour
{
    /// <summary>Digits a product code has.</summary>
    public const int CodeLength = 4;

    [ThreadStatic] static MnUI? current;

    /// <summary>The running instance (one per world; worlds run one per thread).</summary>
    public static MnUI? ins { get => current; private set => current = value; }

    public GameObject? objKeyboard;
    public string codeInput = "";
    public ProgressBar? progressBar;
    public Text? textCodeProduct, textNameProduct, textPriceProduct, textPriceTotal, textCodeInput, textCodeRequire;

    /// <summary>Raised after each check-out with whether the code counted (feedback hooks onto it).</summary>
    public event Action<bool>? CheckedOut;

    public bool KeyboardShown => objKeyboard != null && objKeyboard.ActiveSelf;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        objKeyboard?.SetActive(false);
        Set(textCodeProduct, "");
        Set(textNameProduct, "");
        Set(textPriceProduct, "");
        Set(textPriceTotal, "");
        Set(textCodeInput, "");
        Set(textCodeRequire, "");
    }

    public void ShowKeyboard(bool value)
    {
        if (value)
        {
            codeInput = "";
            Set(textCodeInput, "");
        }
        objKeyboard?.SetActive(value);
    }

    /// <summary>A digit button of the keypad.</summary>
    public void AddKey(int digit)
    {
        if (codeInput.Length >= CodeLength) return;
        codeInput += digit.ToString(CultureInfo.InvariantCulture);
        Set(textCodeInput, codeInput);
        if (codeInput.Length < CodeLength) return;
        Manager.ins?.CodeEntered(codeInput == Manager.ins.codeProduct);
        ShowKeyboard(false);
    }

    /// <summary>The delete button: takes back the last digit typed.</summary>
    public void DeleteKey()
    {
        if (codeInput.Length == 0) return;
        codeInput = codeInput[..^1];
        Set(textCodeInput, codeInput);
    }

    /// <summary>The scanner found the barcode: the code to read (and, for a broken one, to type).</summary>
    public void ShowRequiredCode(string code) => Set(textCodeRequire, code);

    /// <summary>An item was rung up: its line on the till and the new total.</summary>
    public void ShowCheckedOut(string code, string itemName, float price, float total, bool counted)
    {
        Set(textCodeProduct, code);
        Set(textNameProduct, itemName);
        Set(textPriceProduct, "$" + price.ToString(CultureInfo.InvariantCulture));
        Set(textPriceTotal, "$" + total.ToString("F2", CultureInfo.InvariantCulture));
        CheckedOut?.Invoke(counted);
    }

    static void Set(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }
}
