namespace HoopArcade;

/// <summary>The shop's sound and caption texts, each spelled once (its screens are in <see cref="ScreenNames"/>).</summary>
public static class ShopTexts
{
    public const string BUY_UI = ScreenNames.Buy;

    public const string Click = "click";
    public const string Unlock = "unlock";
    public const string Congrats = "congrats";
    public const string Choose = "choose";

    public const string OWNED = "OWNED";
    public const string NoVideo = "NO VIDEOS REWARD!!";
    public const string ADD_BALL = "ADD_BALL";
    public const string ADD_MACHINE = "ADD_MACHINE";

    /// <summary>The coins a watched video grants.</summary>
    public const int VideoReward = 250;

    /// <summary>Skin indices run 0..9 for balls and for cabinets.</summary>
    public const int LastSkin = 9;
}
