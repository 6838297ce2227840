/*
 * Each logger turns an entry into one line of text tagged with its category and hands it to the
 * static engine log at one of two levels.
 */
using Microsoft.Extensions.Logging;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop.Platform;

/// <summary>Sends the embedded host's warnings and errors to the engine log, so one log carries the whole program.</summary>
internal sealed class EngineLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

    public void Dispose() { }

    private sealed class Logger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// None has the highest numeric value, so the lower bound alone would let it through.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = $"server {category}: {formatter(state, exception)}" + (exception != null ? $" ({exception.GetType().Name}: {exception.Message})" : "");
            // Critical ranks above Error and is logged as Error too. The qualified name is needed
            // because plain Log means this method here.
            if (logLevel >= LogLevel.Error) Engine.Core.Log.Error(text);
            else Engine.Core.Log.Warning(text);
        }
    }
}
