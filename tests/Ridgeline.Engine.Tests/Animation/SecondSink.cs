/*
 * Counts End events, as a second receiver beside EventSink on one object.
 */
#nullable enable
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Engine.Tests.Animation;

public class SecondSink : Component
{
    public int Ends;
    public void End() => Ends++;
}
