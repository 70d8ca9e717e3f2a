/*
 * Creates one set of materials per instance and exposes them through readonly fields, so the scene
 * builders and the skin code work on the same objects. The cabinet, basket and ball builders put
 * these references on their renderers. A skin therefore has to change a material's properties,
 * because a replacement object would not reach parts that are already built. FloorRenderer runs
 * the other way: BuildCabinet fills it in.
 */
namespace HoopArcade;

/// <summary>
/// The sixteen cabinet material slots and the two ball slots. Each is one shared material,
/// so a skin change repaints every part drawn with it at once.
/// </summary>
public sealed class CabinetMaterials
{
    public readonly Material ballSkins = new("ballSkins");
    public readonly Material ballBorder = new("ballBorder");
    public readonly Material frontWall = new("frontWall");
    public readonly Material behindWall_1 = new("behindWall_1");
    public readonly Material behindWall_2 = new("behindWall_2");
    public readonly Material borderLeft_Big = new("borderLeft_Big");
    public readonly Material borderLeft_Small = new("borderLeft_Small");
    public readonly Material borderRight_Big = new("borderRight_Big");
    public readonly Material borderRight_Small = new("borderRight_Small");
    public readonly Material floor = new("floor");
    public readonly Material floorBorder = new("floorBorder");
    public readonly Material floorLeft = new("floorLeft");
    public readonly Material floorRight = new("floorRight");
    public readonly Material lineLeft_Small = new("lineLeft_Small") { Unlit = true };
    public readonly Material lineLeft_Big = new("lineLeft_Big") { Unlit = true };
    public readonly Material lineRight_Small = new("lineRight_Small") { Unlit = true };
    public readonly Material lineRight_Big = new("lineRight_Big") { Unlit = true };
    public readonly Material barrier = new("barrier");

    // Parts that no skin changes.
    public readonly Material rim = new("rim", Color.FromHex("#FF5A1F"));
    /// <summary>
    /// The alpha of 0.82 goes with Transparent, so the glow that BuildBasket places behind the
    /// board can show through.
    /// </summary>
    public readonly Material board = new("board", new Color(0.95f, 0.97f, 1f, 0.82f)) { Transparent = true };
    public readonly Material boardMark = new("boardMark", Color.FromHex("#FF3D3D"));
    public readonly Material net = new("net", new Color(1, 1, 1, 0.9f));
    public readonly Material steel = new("steel", Color.FromHex("#9AA3B5"));
    public readonly Material neon = new("neon", SceneLook.Pink) { Unlit = true };
    public readonly Material neonBlue = new("neonBlue", SceneLook.Sky) { Unlit = true };

    /// <summary>
    /// Null until BuildCabinet has drawn the ramp, so read it only after the cabinet is built.
    /// </summary>
    public MeshRenderer? FloorRenderer;
}
