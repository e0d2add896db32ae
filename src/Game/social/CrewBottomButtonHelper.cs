namespace Tramvik.Game;

/// <summary>Holds the crew screen's bottom-button templates: the sign-in button and the collect-all button.</summary>
public class CrewBottomButtonHelper : Behaviour
{
    public Template LogInPrefab;
    public Template CollectAllPrefab;
}
