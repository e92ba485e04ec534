namespace Smogrun.Faults;

/// <summary>One minute's look at the soak: heap after a collection, process memory, live entities, routines and delayed calls.</summary>
public readonly record struct SoakSample(int gameSecond, long heapBytes, long workingSetBytes, int entities, int routines, int invokes, int deaths);
