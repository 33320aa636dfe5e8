/*
 * Stage of a touch within its press; a defaulted Touch reads as Began, the zero value.
 */
namespace Ridgeline.Engine.Input;

public enum TouchPhase : byte { Began, Moved, Stationary, Ended }
