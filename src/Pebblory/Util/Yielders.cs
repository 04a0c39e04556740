using System.Collections.Concurrent;
using Pebblory.Engine;

namespace Pebblory.Util;

/// <summary>Routines wait through these, so each distinct duration allocates one wait for the whole run.</summary>
public static class Yielders
{
    // Waits are immutable, so one cache serves every running game; concurrent because tests run games side by side.
#pragma warning disable IDE1006 // the designed name, underscore included
    private static readonly ConcurrentDictionary<float, WaitForSeconds> _timeInterval = new();
#pragma warning restore IDE1006

    public static WaitForSeconds Get(float seconds) => _timeInterval.GetOrAdd(seconds, static s => new WaitForSeconds(s));
}
