using Quillmark.Data;

namespace Quillmark.Online;

/// <summary>A downloaded chart file: its text as the service sent it (the device keeps that copy) and its rows.</summary>
/// <param name="Text">The answer, <c>{"rows": [rows of cells]}</c>.</param>
public sealed record ChartFile(string Text, ChartRows Rows);
