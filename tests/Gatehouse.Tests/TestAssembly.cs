// The game's shared state is process-wide (as the game has it), so game tests run one at a time; each test that
// touches it starts from GameConstants.ResetToDefaults().
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
