using Xunit;

namespace StoreShift.Tests.Shell;

/// <summary>
/// The pointer is one process-wide device: tests that drive it (autoplay runs) share this
/// collection so they never run at the same time. Put <c>[Collection(PointerCollection.Name)]</c>
/// on such test classes.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Pointer";
}
