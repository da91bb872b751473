/*
 * Declared in rising severity, because Log and ConsoleLogSink compare levels by order.
 */
namespace Quorlan.Engine;

public enum LogLevel { Info, Warning, Error }
