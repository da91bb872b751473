/*
 * Tags each PointerInput, so one ordered queue can carry every change.
 */
namespace Quorlan.Engine.Platform;

public enum PointerInputKind { Down, Move, Up }
