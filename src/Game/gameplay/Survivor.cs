namespace HoopArcade;

/// <summary>
/// The one-live-copy rule of the controllers that outlive scene loads: the first copy claims
/// the instance and survives loads; every later copy (each reload brings one) removes itself.
/// </summary>
public static class Survivor
{
    /// <summary>True when <paramref name="self"/> is the live copy; false when it removed itself.</summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (Component.IsLive(instance) && instance != self)
        {
            self.Engine.Destroy(self.SceneObject);
            return false;
        }
        instance = self;
        self.SceneObject.KeepAcrossLoads();
        return true;
    }
}
