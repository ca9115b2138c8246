using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace Butcher.UserInterface;

/// <summary>The order window: the customer's question for a number of slices.</summary>
public sealed class SliceOrderWin : Behaviour
{
    public const string Question1 = "Can I have ";
    public const string Question2 = " slices please?";

    public Text? QuestionText;
    public int sliceAmount;

    public int SliceAmount
    {
        get => sliceAmount;
        set
        {
            sliceAmount = value;
            WriteSliceAmount();
        }
    }

    /// <summary>"Can I have 2 slices please?", and "1 slice" for one.</summary>
    public static string QuestionFor(int slices) =>
        Question1 + slices.ToString(System.Globalization.CultureInfo.InvariantCulture) + (slices == 1 ? " slice please?" : Question2);

    public void WriteSliceAmount()
    {
        if (QuestionText != null) QuestionText.Value = QuestionFor(sliceAmount);
    }
}
