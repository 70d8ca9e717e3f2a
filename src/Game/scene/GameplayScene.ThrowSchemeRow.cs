/*
 * Adds a settings row to the scene builder, wiring its button, caption and hints to one
 * ThrowSchemeSelector, which is created first because the button needs its handler.
 */
namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>The settings row that chooses the throw scheme: a caption, a stepping button and the chosen scheme's hint.</summary>
    static SceneObject ThrowSchemeRow(Engine e, Transform parent, Vector2 position)
    {
        var row = UiKit.Rect(e, parent, "ThrowScheme", new Vector2(0.5f), position, new Vector2(720, 190));
        var selector = row.AddComponent<ThrowSchemeSelector>();
        selector.caption = SettingsRowButton(e, row.Transform, "THROW", 35, "Scheme", ThrowSchemeNames.Caption(ThrowScheme.Classic),
            170, 300, selector.Button_ThrowScheme, 48);
        foreach (var name in ThrowSchemeNames.Names)
        {
            // Parse has to accept each listed name, since a null result would throw here; the
            // hints share one position.
            var hint = UiKit.Text(e, row.Transform, name, ThrowSchemeNames.Hint(ThrowSchemeNames.Parse(name)!.Value), 28,
                SceneLook.Sky, new Vector2(0, -65), new Vector2(760, 76));
            selector.hints.enemyImagesObjects.Add(hint.SceneObject);
        }
        return row;
    }
}
