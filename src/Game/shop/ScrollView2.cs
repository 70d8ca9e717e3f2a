namespace HoopArcade;

/// <summary>The cabinet carousel on the shop's cabinet tab.</summary>
public class ScrollView2 : SkinCarousel
{
    public static ScrollView2? instance;

    public override void _MakeInstance()
    {
        // A carousel of an engine that is gone (a host of the past) does not count as live.
        if (!IsLive(instance) || instance!.Engine != Engine) instance = this;
    }

    protected override int SkinInUse() => ShopController.SkinIndex(GameData.instance?.GetMachine() ?? 0);

    protected override SceneObject? ChooseButton => ShopController.instance?.btnChoose2;

    protected override void CheckUnlock() => ShopController.instance?.Check_Unlock_2();
}
