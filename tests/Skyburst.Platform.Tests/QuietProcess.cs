namespace Skyburst.Platform.Tests;

/// <summary>
/// Tests run side by side, each on engines of its own. The few that measure what a warm
/// loop allocates, or that listen to a real device in real time, want the process to
/// themselves: a collection set off by another test's thread can move a thread's byte
/// count by a few hundred bytes, and a busy machine delays a device. They run in this
/// collection, after the others and one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "Quiet process";
}
