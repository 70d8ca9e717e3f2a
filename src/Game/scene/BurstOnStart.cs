namespace HoopArcade;

/// <summary>Fires one burst of its particle effect when the copy first runs.</summary>
public class BurstOnStart : Component
{
    public int count = 40;

    protected override void OnFirstRun() => GetComponent<ParticleEffect>()?.Burst(count);

    protected override void OnSpawned() => OnFirstRun();
}
