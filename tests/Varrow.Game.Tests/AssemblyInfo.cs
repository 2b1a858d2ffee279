// The game's static events and instances are shared by every test in this assembly.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
