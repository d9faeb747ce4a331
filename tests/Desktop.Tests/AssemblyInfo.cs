// One GL device and the engine's process-wide state: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
