using Skyburst.Server.Storage;

namespace Skyburst.Server.Api;

/// <summary>An entry as the API gives it: what the server reached, the name given, and its place.</summary>
public sealed record EntryAnswer(long Id, int Rank, string Name, int Score, int Level, string Mode, string Board, string Difficulty, string? DailyDate, int Frames, DateTime When)
{
    public static EntryAnswer Of(RunEntry e, int rank) =>
        new(e.Id, rank, e.Name, e.Score, e.Level, e.Mode == 0 ? "classic" : "freestyle", e.Board, e.Difficulty, e.DailyDate, e.Frames, e.WhenUtc);
}

/// <summary>The answer to a post: the entry, and whether these bytes had been posted before.</summary>
public sealed record RunAnswer(EntryAnswer Entry, bool Duplicate);

/// <summary>A submission stored but not verified yet.</summary>
public sealed record PendingAnswer(long Id, string Status, string Message);

public sealed record BoardAnswer(string Board, string Difficulty, string? Date, int Page, int PageSize, int Total, IReadOnlyList<EntryAnswer> Entries);

public sealed record HealthAnswer(string Status, string Database, int Schema, int Verifiers, int Waiting);

/// <summary>Every refusal: one plain sentence.</summary>
public sealed record ErrorAnswer(string Error);
