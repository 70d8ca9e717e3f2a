namespace HoopArcade;

/// <summary>The ball carousel on the shop's ball tab.</summary>
public class ScrollView : SkinCarousel
{
    public static ScrollView? instance;

    public override void _MakeInstance()
    {
        // A carousel of an engine that is gone (a host of the past) does not count as live.
        if (!IsLive(instance) || instance!.Engine != Engine) instance = this;
    }

    protected override int SkinInUse() => ShopController.SkinIndex(GameData.instance?.GetBall() ?? 0);

    protected override SceneObject? ChooseButton => ShopController.instance?.btnChoose;

    protected override void CheckUnlock() => ShopController.instance?.Check_Unlock();
}
