// Window tests start the game in a process of its own each, so several run at once; tests that
// run an engine world here are kept in one collection (see InProcess).
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
