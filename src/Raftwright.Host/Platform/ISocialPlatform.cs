/*
 * Takes a callback for initialisation, and logs events whose value and parameters may be null.
 */
namespace Raftwright.Host.Platform;

/// <summary>The social platform's app-event service.</summary>
public interface ISocialPlatform
{
    bool IsInitialised { get; }
    void Initialise(Action onInitialised);
    void ActivateApp();
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}
