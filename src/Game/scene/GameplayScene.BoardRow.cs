namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>The settings row of the shared board: a caption and a button that shows the address and opens its dialog.</summary>
    static SceneObject BoardRow(Engine e, Transform parent, Vector2 position)
    {
        var row = UiKit.Rect(e, parent, "Board", new Vector2(0.5f), position, new Vector2(720, 100));
        var setting = row.AddComponent<BoardAddressSetting>();
        setting.caption = SettingsRowButton(e, row.Transform, "BOARD", 0, "Address", BoardAddressSetting.Off,
            150, 340, setting.Button_BoardAddress, 40);
        return row;
    }
}
