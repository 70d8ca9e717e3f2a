using System.Collections;

namespace HoopArcade;

/// <summary>Removes its object after <see cref="timeDes"/> seconds of game time (effect templates).</summary>
public class DestroySelf : Component
{
    public float timeDes = 1f;

    protected override void OnFirstRun() => StartRoutine(Later());

    IEnumerator Later()
    {
        yield return Wait.Seconds(timeDes);
        Engine.Destroy(SceneObject);
    }
}
