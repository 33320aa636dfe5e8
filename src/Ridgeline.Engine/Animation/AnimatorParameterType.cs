/*
 * Separates triggers, cleared when a transition fires, from integers, only compared for equality.
 */
namespace Ridgeline.Engine.Animation;

public enum AnimatorParameterType { Trigger, Integer }
