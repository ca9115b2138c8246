namespace deliveryacceptance;

/// <summary>Labels for counts, made once so frames never build strings.</summary>
public static class DAText
{
    const int Max = 40;
    static readonly string[] Numbers = Enumerable.Range(0, Max + 1).Select(i => i.ToString()).ToArray();
    static readonly string[,] Fractions = BuildFractions();

    public static string Number(int n) => n >= 0 && n <= Max ? Numbers[n] : n.ToString();

    /// <summary>"2/5": boxes in out of boxes expected.</summary>
    public static string Fraction(int have, int of) =>
        have >= 0 && have <= Max && of >= 0 && of <= Max ? Fractions[have, of] : $"{have}/{of}";

    static string[,] BuildFractions()
    {
        var f = new string[Max + 1, Max + 1];
        for (int a = 0; a <= Max; a++)
            for (int b = 0; b <= Max; b++)
                f[a, b] = $"{a}/{b}";
        return f;
    }
}
