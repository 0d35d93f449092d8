// The game keeps process-wide statics (selections, the duel flag, singletons, the engine they
// reach), and some tests use the process itself (its standard error, the script commands the
// game registers): those share the assembly's one collection and run one at a time. A class that
// builds its own engine, or none, and touches nothing process-wide runs beside them, in a
// collection of its own ([Collection(nameof(ItsClass))]). Tests that measure the whole process
// (its heap, its allocations) run alone once the rest are done (see Measured).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
