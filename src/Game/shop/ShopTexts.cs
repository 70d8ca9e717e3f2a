namespace HoopArcade;

/// <summary>The shop's caption and stored-key texts, each spelled once (its screens are in <see cref="ScreenNames"/>, its sounds in <see cref="SoundNames"/>).</summary>
public static class ShopTexts
{
    public const string OWNED = "OWNED";
    public const string NoVideo = "NO VIDEOS REWARD!!";
    public const string RewardEarned = "REWARD EARNED! +250 COINS";
    public const string ADD_BALL = "ADD_BALL";
    public const string ADD_MACHINE = "ADD_MACHINE";

    /// <summary>The coins a watched video grants.</summary>
    public const int VideoReward = 250;

    /// <summary>Skin indices run 0..9 for balls and for cabinets.</summary>
    public const int LastSkin = 9;
}
