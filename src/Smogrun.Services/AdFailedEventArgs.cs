using System;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>Why an advert could not be loaded or shown.</summary>
public sealed class AdFailedEventArgs : EventArgs
{
    public AdFailedEventArgs(string message) => this.message = message;

    public string message { get; }
}
