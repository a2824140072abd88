using Xunit;

// Game state lives in process-wide statics (the save front, the ad tier flags, the live scene set),
// so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
