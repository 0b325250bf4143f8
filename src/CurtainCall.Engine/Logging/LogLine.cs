/*
 * One log entry as MemoryLoggerProvider stores it, with its text already formatted.
 */
using Microsoft.Extensions.Logging;

namespace CurtainCall.Engine.Logging;

public readonly record struct LogLine(LogLevel Level, string Category, string Message);
