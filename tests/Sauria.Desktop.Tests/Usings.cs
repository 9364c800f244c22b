global using Xunit;

// Window tests share one display: two game windows stacked on it spoil each other's pixel read-back, so this
// assembly runs its tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
