/*
 * RecordingReporting stores the member's name as text, so renaming one changes the recorded data.
 */
namespace Raftwright.Host.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
}
