/*
 * Looks resources up in this thread's current runtime; throws without one.
 */
using System.Numerics;

namespace Ridgeline.Engine;

public static class Resources
{
    public static T? Load<T>(string name) where T : class => Runtime.Current.Resources.Load<T>(name);
}
