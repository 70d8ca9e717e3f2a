namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>
    /// A settings row's caption on the left and its button on the right, which shrinks while pressed;
    /// answers the button's caption, which the row's component rewrites.
    /// </summary>
    static TextLabel SettingsRowButton(Engine e, Transform row, string caption, float y, string name, string text,
        float x, float width, Action click, int fontSize)
    {
        UiKit.Text(e, row, "Caption", caption, 48, SceneLook.Cream, new Vector2(-130, y), new Vector2(340, 100), TextAlign.MiddleLeft);
        Transform? b = null;
        var button = UiKit.Button(e, row, name, text, new Vector2(0.5f), new Vector2(x, y), new Vector2(width, 96),
            SceneLook.Yellow, SceneLook.Ink, click,
            down: () => b!.LocalScale = new Vector3(0.85f), up: () => b!.LocalScale = Vector3.One, fontSize: fontSize);
        b = button.Transform;
        return button.FindChild("Caption")!.GetComponent<TextLabel>()!;
    }
}
