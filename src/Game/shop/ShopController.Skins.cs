/*
 * Applies the stored ball and cabinet choices to the shared materials. The ball is two direct
 * writes, while a cabinet goes from its index to a one-line method, then to the common paint step,
 * which pairs that cabinet's lists with the recipe at the same index. Nothing here saves a choice;
 * it is read from the game data on each call.
 */
namespace HoopArcade;

public partial class ShopController
{
    /// <summary>
    /// Built at the first paint and then reused, so a material field assigned after that is not
    /// picked up.
    /// </summary>
    CabinetSlots? slots;

    /// <summary>Paints the ball in use: its surface texture and its border colour.</summary>
    public void Change_BallSkin()
    {
        var b = SkinIndex(GameData.instance?.GetBall() ?? 0);
        // The index is already within 0..9, so only the list's length needs checking. A short list
        // leaves the previous texture, and the border is decided separately.
        if (ballSkins != null && b < listSkins.Length) ballSkins.MainTexture = listSkins[b];
        if (ballBorder != null && b < listColors.Length) ballBorder.Color = listColors[b];
    }

    /// <summary>Sets whether the floor scrolls and runs the recipe of the cabinet in use; a stored index outside 0..9 changes nothing.</summary>
    public void Change_MachineSkin()
    {
        var m = GameData.instance?.GetMachine() ?? 0;
        // The raw index is tested here, not mapped to 0 as for the ball, and the return comes
        // before the floor flag so that flag and paint stay in step.
        if (m is < 0 or > ShopTexts.LastSkin) return;
        isFloorMove = CabinetRecipe.All[m].FloorMoves;
        switch (m)
        {
            case 0: Change_M1Skin(); break;
            case 1: Change_M2Skin(); break;
            case 2: Change_M3Skin(); break;
            case 3: Change_M4Skin(); break;
            case 4: Change_M5Skin(); break;
            case 5: Change_M6Skin(); break;
            case 6: Change_M7Skin(); break;
            case 7: Change_M8Skin(); break;
            case 8: Change_M9Skin(); break;
            case 9: Change_M10Skin(); break;
        }
    }

    /// <summary>
    /// Method names count from 1 and recipes from 0.
    /// </summary>
    public void Change_M1Skin() => Paint(0);

    public void Change_M2Skin() => Paint(1);

    public void Change_M3Skin() => Paint(2);

    public void Change_M4Skin() => Paint(3);

    public void Change_M5Skin() => Paint(4);

    public void Change_M6Skin() => Paint(5);

    public void Change_M7Skin() => Paint(6);

    public void Change_M8Skin() => Paint(7);

    public void Change_M9Skin() => Paint(8);

    public void Change_M10Skin() => Paint(9);

    /// <summary>
    /// Expects 0..9 and leaves the floor flag alone; a larger index would fail at the recipe table.
    /// </summary>
    void Paint(int cabinet)
    {
        // Textures are null for cabinets 3 and 8, whose recipes name no texture entry.
        var (textures, colours) = CabinetLists(cabinet);
        // All sixteen arguments share one type, so a swapped pair would compile and paint the
        // wrong parts; keep the record's order.
        slots ??= new CabinetSlots(frontWall, behindWall_1, behindWall_2, borderLeft_Big, borderLeft_Small, borderRight_Big,
            borderRight_Small, floor, floorBorder, floorLeft, floorRight, lineLeft_Small, lineLeft_Big, lineRight_Small, lineRight_Big, barrier);
        slots.Paint(CabinetRecipe.All[cabinet], textures, colours);
    }

    /// <summary>Each cabinet's lists, by cabinet index (cabinets 3 and 8 have colours only).</summary>
    public (Texture[]? Textures, Color[] Colours) CabinetLists(int cabinet) => cabinet switch
    {
        0 => (listSkinsM_1, listColorsM_1),
        1 => (listSkinsM_2, listColorsM_2),
        2 => (listSkinsM_3, listColorsM_3),
        3 => (null, listColorsM_4),
        4 => (listSkinsM_5, listColorsM_5),
        5 => (listSkinsM_6, listColorsM_6),
        6 => (listSkinsM_7, listColorsM_7),
        7 => (listSkinsM_8, listColorsM_8),
        8 => (null, listColorsM_9),
        _ => (listSkinsM_10, listColorsM_10),
    };
}
