namespace HoopArcade;

/// <summary>
/// Removes its object after <see cref="timeDes"/> seconds of game time (effect templates); a
/// pooled copy goes back to its pool instead and counts again when it is taken.
/// </summary>
public class DestroySelf : Component
{
    public float timeDes = 1f;
    float age;

    protected override void OnSpawned() => age = 0;

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= timeDes) Engine.Destroy(SceneObject);
    }
}
