/*
 * Defines a controller parameter, whose Index addresses each animator's trigger and integer
 * arrays.
 */
namespace Ridgeline.Engine.Animation;

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, int DefaultInt, int Index);
