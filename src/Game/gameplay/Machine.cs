namespace HoopArcade;

/// <summary>Scrolls the cabinet floor's texture on the skins that have a moving floor.</summary>
public class Machine : Component
{
    public float scrollSpeed = 0.25f;
    public MeshRenderer? floorMat;

    protected override void OnFrame()
    {
        if (floorMat?.Material == null) return;
        if (UIController.instance?.isDoneStartAnm != true) return;
        if (ShopController.instance?.isFloorMove != true) return;
        // From the clock, not accumulated: the floor jumps to the current offset when it resumes.
        floorMat.Material.TextureOffset = new Vector2(-Time.Time * scrollSpeed, 0);
    }
}
