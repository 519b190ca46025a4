using Raftwright.Host.Scene;

namespace Raftwright.Game.Reporting;

/// <summary>
/// Tells the social platform that the game was opened, and again each time it is resumed: at once
/// when the platform is ready, otherwise once it has finished starting up.
/// </summary>
public sealed class Fbinit : Behaviour
{
    protected override void OnCreate() => Activate();

    // Resuming the game; leaving it sends nothing.
    protected override void OnFocusGained() => Activate();

    private void Activate()
    {
        var social = Host.Social;
        if (social.IsInitialised) social.ActivateApp();
        else social.Initialise(social.ActivateApp);
    }
}
