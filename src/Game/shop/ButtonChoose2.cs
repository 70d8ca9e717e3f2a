namespace HoopArcade;

/// <summary>The cabinet tab's choose button: makes the selected cabinet the one in use.</summary>
public class ButtonChoose2 : Component
{
    public static ButtonChoose2? instance;

    protected override void OnCreate() => instance = this;

    public void Button_ChooseMachine()
    {
        var view = ScrollView2.instance;
        var data = GameData.instance;
        if (view == null || data == null) return;
        AudioController.instance?.PlaySound(SoundNames.Choose);
        data.SetMachine(view.selectecPanID);
        ShopController.instance?.Change_MachineSkin();
        Load_CurrenMachineCheck();
    }

    /// <summary>Selects the cabinet in use and marks its pan.</summary>
    public void Load_CurrenMachineCheck() => ScrollView2.instance?.MarkSkinInUse();
}
