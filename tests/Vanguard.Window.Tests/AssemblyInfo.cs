// One window per process at a time: raylib's window is global, and the tests that send real keys
// and clicks need the display to themselves. So the classes share one collection and run in turn;
// the package test alone has a collection of its own and runs beside them: it spends its time
// publishing, and runs the published build on a virtual display of its own.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
