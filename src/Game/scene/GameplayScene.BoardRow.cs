namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>The settings row of the shared board: a caption and a button that shows the address and opens its dialog.</summary>
    static SceneObject BoardRow(Engine e, Transform parent, Vector2 position)
    {
        var row = UiKit.Rect(e, parent, "Board", new Vector2(0.5f), position, new Vector2(720, 100));
        var setting = row.AddComponent<BoardAddressSetting>();
        UiKit.Text(e, row.Transform, "Caption", "BOARD", 48, SceneLook.Cream, new Vector2(-130, 0), new Vector2(340, 100), TextAlign.MiddleLeft);
        var button = UiKit.Button(e, row.Transform, "Address", BoardAddressSetting.Off, new Vector2(0.5f), new Vector2(150, 0),
            new Vector2(340, 96), SceneLook.Yellow, SceneLook.Ink, setting.Button_BoardAddress, fontSize: 40);
        setting.caption = button.FindChild("Caption")!.GetComponent<TextLabel>();
        var b = button.Transform;
        var press = button.GetComponent<Button>()!;
        press.PointerDown += () => b.LocalScale = new Vector3(0.85f);
        press.PointerUp += () => b.LocalScale = Vector3.One;
        return row;
    }
}
