namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>The settings row that chooses the throw scheme: a caption, a stepping button and the chosen scheme's hint.</summary>
    static SceneObject ThrowSchemeRow(Engine e, Transform parent, Vector2 position)
    {
        var row = UiKit.Rect(e, parent, "ThrowScheme", new Vector2(0.5f), position, new Vector2(720, 190));
        var selector = row.AddComponent<ThrowSchemeSelector>();
        UiKit.Text(e, row.Transform, "Caption", "THROW", 48, SceneLook.Cream, new Vector2(-130, 35), new Vector2(340, 100), TextAlign.MiddleLeft);
        var button = UiKit.Button(e, row.Transform, "Scheme", ThrowSchemeNames.Caption(ThrowScheme.Classic), new Vector2(0.5f), new Vector2(170, 35),
            new Vector2(300, 96), SceneLook.Yellow, SceneLook.Ink, selector.Button_ThrowScheme, fontSize: 48);
        selector.caption = button.FindChild("Caption")!.GetComponent<TextLabel>();
        var b = button.Transform;
        var press = button.GetComponent<Button>()!;
        press.PointerDown += () => b.LocalScale = new Vector3(0.85f);
        press.PointerUp += () => b.LocalScale = Vector3.One;
        foreach (var name in ThrowSchemeNames.Names)
        {
            var hint = UiKit.Text(e, row.Transform, name, ThrowSchemeNames.Hint(ThrowSchemeNames.Parse(name)!.Value), 28,
                SceneLook.Sky, new Vector2(0, -65), new Vector2(760, 76));
            selector.hints.enemyImagesObjects.Add(hint.SceneObject);
        }
        return row;
    }
}
