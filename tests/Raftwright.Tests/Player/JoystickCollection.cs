namespace Raftwright.Tests.Player;

/// <summary>
/// The stick's deflection is one value for the whole game, so the tests that steer share it and must
/// not run beside any other test that creates a stick.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class JoystickCollection
{
    public const string Name = "Joystick";
}
