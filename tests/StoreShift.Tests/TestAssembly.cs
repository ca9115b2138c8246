using Xunit;

// The game's managers and jobs are reached through static instances (one game per process), so the
// game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
