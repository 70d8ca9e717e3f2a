namespace HoopArcade;

/// <summary>Keeps a ball's perfect mark: set by a throw, cleared by any touch.</summary>
public class Ball : Component
{
    public bool isPerfect;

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
