namespace HoopArcade;

/// <summary>The ball tab's choose button: makes the selected ball the one in use.</summary>
public class ButtonChoose : Component
{
    public static ButtonChoose? instance;

    protected override void OnCreate() => instance = this;

    public void Button_ChooseBall()
    {
        var view = ScrollView.instance;
        var data = GameData.instance;
        if (view == null || data == null) return;
        AudioController.instance?.PlaySound(SoundNames.Choose);
        data.SetBall(view.selectecPanID);
        ShopController.instance?.Change_BallSkin();
        Load_CurrenBallCheck();
    }

    /// <summary>Selects the ball in use and marks its pan.</summary>
    public void Load_CurrenBallCheck() => ScrollView.instance?.MarkSkinInUse();
}
