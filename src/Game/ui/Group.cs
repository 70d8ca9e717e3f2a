namespace HoopArcade;

/// <summary>A list of objects of which one, picked by name, is shown.</summary>
[Serializable]
public class Group
{
    public List<SceneObject> enemyImagesObjects = [];

    /// <summary>Shows the objects named exactly <paramref name="_name"/> and hides the rest; a name no object has hides them all.</summary>
    public void Show(string _name)
    {
        foreach (var o in enemyImagesObjects)
            o?.SetActive(string.Equals(o.Name, _name, StringComparison.Ordinal));
    }
}
