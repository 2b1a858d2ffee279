// The game's static events are shared by every test: run the tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
