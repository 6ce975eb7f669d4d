namespace StreetSlam.Game.UI;

/// <summary>The built-in "perfect" texts of one kind; entry i is translated with the key "combo_" + kind + "_" + i.</summary>
public sealed class UIPerfectTextData
{
    public PerfectTextType Type;
    public List<string> PerfectTexts = new();
}
