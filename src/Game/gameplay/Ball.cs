namespace HoopArcade;

/// <summary>Keeps a ball's perfect mark: set by a throw, cleared by any touch.</summary>
public class Ball : Component
{
    public bool isPerfect;

    /// <summary>
    /// Thrown by the start screen's show rather than by the player: the hoop lets it through
    /// unscored. The player's next throw of this ball clears it.
    /// </summary>
    public bool thrownByShow;

    /// <summary>A throw by the player: every throw scheme calls this as it lets go.</summary>
    public void ThrownByPlayer(bool perfect)
    {
        thrownByShow = false;
        if (perfect) isPerfect = true;
    }

    protected override void OnContactBegin(in Contact contact)
    {
        isPerfect = false;
        var other = contact.OtherObject;
        if (other.CompareTag("Torus"))
            AudioController.instance?.PlaySound("bounce");
        else if (other.CompareTag("Floor") && GameController.instance?.stateGame == GameController.state.PLAY)
            AudioController.instance?.PlaySound("bounce");
    }
}
