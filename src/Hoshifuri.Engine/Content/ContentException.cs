namespace Hoshifuri.Engine.Content;

/// Missing or malformed content: the message names the file (and line and cell where known).
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
