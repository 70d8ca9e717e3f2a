namespace HoopArcade.Platform;

public sealed partial class Engine
{
    /// <summary>The screen canvas: its root, hit testing, buttons and drawing.</summary>
    public CanvasSystem Canvas => GetSystem<CanvasSystem>();

    /// <summary>The screen elements, shown and hidden by name.</summary>
    public ScreenElementManager Screens => GetSystem<ScreenElementManager>();

    /// <summary>
    /// Makes an object with a layout rectangle, under <paramref name="parent"/> or, without one,
    /// under the canvas root (so it is drawn).
    /// </summary>
    public SceneObject CreateUiObject(string name, Transform? parent = null) =>
        CreateObject(name, parent ?? Canvas.Root, static o => new RectTransform(o));
}
