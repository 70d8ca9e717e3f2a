/*
 * Turns a cabinet index into the look of sixteen shared materials. A table row says which list
 * entry each slot takes, and the slots object applies that row to its materials using the lists
 * the caller passes in, so rows hold indices and never textures or colours themselves. Because the
 * same materials are repainted for every cabinet, each paint must overwrite whatever the previous
 * one could have left behind.
 */
namespace HoopArcade;

/// <summary>How one slot is painted: entry k of the cabinet's texture list, or entry k of its colour list.</summary>
public readonly record struct SlotPaint(bool Textured, int Entry)
{
    /// <summary>
    /// The entry counts in the cabinet's own texture list, so T(1) is the second texture there and
    /// may be a different picture for each cabinet.
    /// </summary>
    public static SlotPaint T(int k) => new(true, k);

    public static SlotPaint C(int k) => new(false, k);
}

/// <summary>
/// One cabinet's recipe. Every recipe writes the same properties, each once, so the result
/// never depends on the cabinet shown before.
/// </summary>
public sealed record CabinetRecipe(
    SlotPaint FrontWall, SlotPaint BehindWall1, SlotPaint Floor, SlotPaint Barrier, SlotPaint FloorSides,
    Vector2 FrontScale, Vector2 FrontOffset, Vector2 BackScale, Vector2 BackOffset,
    int BehindWall2, int BordersBig, int BordersSmall, int FloorBorder, int Lines, bool FloorMoves)
{
    /// <summary>
    /// Static fields are initialised in textual order, so these two must stay above the table;
    /// below it, the rows would read zero vectors.
    /// </summary>
    static readonly Vector2 FrontScale0 = new(1.32f, 1), FrontOffset0 = new(-0.17f, -1.24f);
    static SlotPaint T(int k) => SlotPaint.T(k);
    static SlotPaint C(int k) => SlotPaint.C(k);

    /// <summary>The ten recipes, by cabinet index.</summary>
    public static readonly CabinetRecipe[] All =
    [
        new(T(0), T(0), T(0), T(0), C(1), FrontScale0, FrontOffset0, Vector2.One, Vector2.Zero, 0, 1, 1, 0, 0, true),
        new(T(0), T(1), T(2), T(0), C(1), FrontScale0, FrontOffset0, Vector2.One, Vector2.Zero, 2, 1, 1, 0, 3, true),
        new(T(0), T(1), T(2), C(1), C(1), new(2.47f, 1.62f), new(-0.75f, 0.65f), new(2.25f, 0.57f), new(0.4f, 0.86f), 0, 1, 1, 1, 0, true),
        new(C(1), C(1), C(1), C(0), C(0), FrontScale0, FrontOffset0, Vector2.One, Vector2.Zero, 0, 1, 1, 0, 0, false),
        new(T(1), T(0), T(2), C(3), C(1), new(1.32f, 1.54f), FrontOffset0, Vector2.One, Vector2.Zero, 0, 1, 1, 3, 2, false),
        new(T(1), T(0), C(0), C(1), C(1), FrontScale0, FrontOffset0, Vector2.One, Vector2.Zero, 2, 1, 1, 1, 2, false),
        new(T(1), T(0), C(1), C(1), C(1), FrontScale0, FrontOffset0, new(1.2f, -2.56f), new(-0.1f, -0.66f), 0, 1, 1, 0, 1, false),
        new(T(0), T(0), C(2), C(0), T(0), FrontScale0, FrontOffset0, new(1.42f, 1.13f), new(-0.09f, -0.62f), 0, 1, 1, 0, 4, false),
        new(C(0), C(0), C(0), C(5), C(1), FrontScale0, FrontOffset0, Vector2.One, Vector2.Zero, 2, 3, 2, 5, 4, false),
        new(T(1), T(0), C(0), C(1), C(2), FrontScale0, FrontOffset0, new(3.05f, 1.25f), Vector2.Zero, 1, 2, 2, 1, 1, false),
    ];
}

/// <summary>The sixteen cabinet materials a recipe paints, in the shop's declaration order.</summary>
public sealed record CabinetSlots(
    Material? frontWall, Material? behindWall_1, Material? behindWall_2,
    Material? borderLeft_Big, Material? borderLeft_Small, Material? borderRight_Big, Material? borderRight_Small,
    Material? floor, Material? floorBorder, Material? floorLeft, Material? floorRight,
    Material? lineLeft_Small, Material? lineLeft_Big, Material? lineRight_Small, Material? lineRight_Big, Material? barrier)
{
    /// <summary>Runs a recipe with one cabinet's lists; an entry the lists lack paints plain white.</summary>
    public void Paint(CabinetRecipe r, Texture[]? textures, Color[]? colours)
    {
        // With row 1, for example, the front wall gets texture 0, the wall behind texture 1, the
        // floor texture 2, and both floor sides colour 1.
        Slot(frontWall, r.FrontWall, textures, colours);
        Slot(behindWall_1, r.BehindWall1, textures, colours);
        // Scale and offset are written even when the wall is a plain colour, as in row 3;
        // otherwise the stretched tiling of row 2 would survive into the next textured cabinet.
        if (frontWall != null)
        {
            frontWall.TextureScale = r.FrontScale;
            frontWall.TextureOffset = r.FrontOffset;
        }
        if (behindWall_1 != null)
        {
            behindWall_1.TextureScale = r.BackScale;
            behindWall_1.TextureOffset = r.BackOffset;
        }
        Slot(floor, r.Floor, textures, colours);
        Slot(barrier, r.Barrier, textures, colours);
        Slot(floorLeft, r.FloorSides, textures, colours);
        Slot(floorRight, r.FloorSides, textures, colours);

        // These slots only ever change colour; their texture is left untouched, which is why the
        // recipe holds a bare colour index for them. Row 1 gives 2 here and 3 for all four lines.
        Colour(behindWall_2, r.BehindWall2, colours);
        Colour(borderLeft_Big, r.BordersBig, colours);
        Colour(borderRight_Big, r.BordersBig, colours);
        Colour(borderLeft_Small, r.BordersSmall, colours);
        Colour(borderRight_Small, r.BordersSmall, colours);
        Colour(floorBorder, r.FloorBorder, colours);
        Colour(lineLeft_Small, r.Lines, colours);
        Colour(lineLeft_Big, r.Lines, colours);
        Colour(lineRight_Small, r.Lines, colours);
        Colour(lineRight_Big, r.Lines, colours);
    }

    static void Slot(Material? m, SlotPaint p, Texture[]? textures, Color[]? colours)
    {
        // A material that isn't assigned is skipped, and the remaining slots are still painted.
        if (m == null) return;
        if (p.Textured)
        {
            // Only the upper end is checked, so entries must be 0 or more, as they are throughout
            // the table. With two textures, entry 2 gives no texture.
            m.MainTexture = textures != null && p.Entry < textures.Length ? textures[p.Entry] : null;
            // White replaces the colour a previous cabinet may have set on this material.
            m.Color = __Color.white;
        }
        else
        {
            // The old texture has to go, or a colour-only cabinet would still show the last one's
            // picture.
            m.MainTexture = null;
            m.Color = ColourAt(colours, p.Entry);
        }
    }

    static void Colour(Material? m, int k, Color[]? colours)
    {
        if (m != null) m.Color = ColourAt(colours, k);
    }

    /// <summary>
    /// Entry 5 of a four-colour list, or any entry of a null list, comes out white instead of
    /// throwing.
    /// </summary>
    static Color ColourAt(Color[]? colours, int k) => colours != null && k >= 0 && k < colours.Length ? colours[k] : __Color.white;
}
