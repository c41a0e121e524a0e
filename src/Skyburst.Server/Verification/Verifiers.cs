using System.Collections.Concurrent;
using System.Data.Common;
using Skyburst.Game.Replays;
using Skyburst.Server.Storage;

namespace Skyburst.Server.Verification;

/// <summary>How a submission's verification ended, for the request that waits on it.</summary>
public enum JobEnd { Verified, Refused, Interrupted, Elsewhere, DatabaseDown }

public sealed record JobResult(JobEnd End, RunEntry? Entry = null, string? Refusal = null);

/// <summary>
/// The verifiers: one thread each, at most one per core, each playing one stored
/// submission at a time in an engine of its own. A submission is in the database
/// before it is queued, so nothing here is the only copy: a stop lets the games under
/// way finish within the host's shutdown time, gives the rest back (their leases are
/// released) and the next start, or any other server on the same database, plays them
/// from the stored bytes. A sweep picks up submissions whose lease ran out (a server
/// that crashed).
/// </summary>
public sealed class Verifiers : IHostedService, IDisposable
{
    private sealed class Job(long id)
    {
        public long Id { get; } = id;
        public ReplayFile? File;
        public bool Added;
        public readonly TaskCompletionSource<JobResult> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private readonly BoardStore _store;
    private readonly BoardSettings _settings;
    private readonly ILogger<Verifiers> _log;
    private readonly BlockingCollection<Job> _jobs = new();
    private readonly ConcurrentDictionary<long, Job> _queued = new();
    private readonly CancellationTokenSource _hardStop = new();
    private readonly CancellationTokenSource _sweepStop = new();
    private readonly List<Thread> _threads = new();
    private Task _sweep = Task.CompletedTask;
    private volatile bool _stopping;
    private int _busy;
    private long _verified, _refused;

    public Verifiers(BoardStore store, BoardSettings settings, ILogger<Verifiers> log)
    {
        _store = store;
        _settings = settings;
        _log = log;
    }

    /// <summary>This process's name on the leases it takes.</summary>
    public string Owner { get; } = $"{Environment.MachineName}:{Environment.ProcessId}:{Guid.NewGuid():N}";

    public bool Accepting => !_stopping;

    /// <summary>Submissions waiting for a verifier, and those being played.</summary>
    public int Waiting => _jobs.Count;
    public int Busy => Volatile.Read(ref _busy);
    public long VerifiedCount => Interlocked.Read(ref _verified);
    public long RefusedCount => Interlocked.Read(ref _refused);

    private TimeSpan Lease => TimeSpan.FromSeconds(_settings.MaxVerifySeconds + 60);

    public DateTime LeaseUntil(DateTime now) => now + Lease;

    /// <summary>
    /// Queues a stored submission (once: asking again for one already queued waits for the same
    /// result). <paramref name="file"/> saves reading the bytes again when the request has read them.
    /// </summary>
    public Task<JobResult> Enqueue(long id, ReplayFile? file = null)
    {
        var job = _queued.GetOrAdd(id, static i => new Job(i));
        lock (job)
        {
            if (job.File == null && file != null) job.File = file;
            // The first caller queues it; the others wait for the same result.
            if (job.Added) return job.Done.Task;
            job.Added = true;
        }
        try
        {
            _jobs.Add(job);
        }
        catch (InvalidOperationException)
        {
            Finish(job, new JobResult(JobEnd.Interrupted));
        }
        return job.Done.Task;
    }

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        int before = await _store.Database.MigrateAsync(cancellationToken).ConfigureAwait(false);
        _log.DatabaseReady(_store.Database.Where, _store.Database.SchemaVersion, before, _settings.VerifierCount);
        for (int i = 0; i < _settings.VerifierCount; i++)
        {
            var t = new Thread(Work) { IsBackground = true, Name = $"verifier {i + 1}" };
            _threads.Add(t);
            t.Start();
        }
        int again = await Requeue(cancellationToken).ConfigureAwait(false);
        if (again > 0) _log.Requeued(again);
        _sweep = Sweep(_sweepStop.Token);
    }

    private async Task<int> Requeue(CancellationToken cancel)
    {
        var ids = await _store.UnheldPendingAsync(DateTime.UtcNow, 10_000, cancel).ConfigureAwait(false);
        int added = 0;
        foreach (var id in ids)
        {
            if (_queued.ContainsKey(id)) continue;
            _ = Enqueue(id);
            added++;
        }
        return added;
    }

    private async Task Sweep(CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(30), stop).ConfigureAwait(false);
                try
                {
                    int again = await Requeue(stop).ConfigureAwait(false);
                    if (again > 0) _log.LeasesTaken(again);
                }
                catch (DbException e)
                {
                    _log.SweepFailed(e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        _stopping = true;
        await _sweepStop.CancelAsync().ConfigureAwait(false);
        _jobs.CompleteAdding();
        int inFlight = Busy;
        if (inFlight > 0) _log.Stopping(inFlight);
        var joined = Task.Run(() =>
        {
            foreach (var t in _threads) t.Join();
        }, CancellationToken.None);
        var done = await Task.WhenAny(joined, Task.Delay(Timeout.Infinite, cancellationToken)).ConfigureAwait(false);
        if (done != joined)
        {
            _log.ShutdownTimeUp();
            await _hardStop.CancelAsync().ConfigureAwait(false);
            await joined.ConfigureAwait(false);
        }
        try
        {
            await _sweep.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Work()
    {
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            if (_stopping)
            {
                // Not begun: it stays stored as it is, for the next start.
                Finish(job, new JobResult(JobEnd.Interrupted));
                continue;
            }
            Interlocked.Increment(ref _busy);
            try
            {
                Finish(job, Run(job));
            }
            catch (DbException e)
            {
                _log.VerifyDatabaseFailed(job.Id, e.Message);
                Finish(job, new JobResult(JobEnd.DatabaseDown));
            }
            catch (Exception e)
            {
                _log.VerifyFailed(e, job.Id);
                Finish(job, new JobResult(JobEnd.DatabaseDown));
            }
            finally
            {
                Interlocked.Decrement(ref _busy);
            }
        }
    }

    private void Finish(Job job, JobResult result)
    {
        _queued.TryRemove(new KeyValuePair<long, Job>(job.Id, job));
        job.Done.TrySetResult(result);
    }

    // On a verifier's own thread, start to end: the engine it makes is this thread's current one.
    private JobResult Run(Job job)
    {
        var now = DateTime.UtcNow;
        if (!_store.ClaimAsync(job.Id, Owner, now, LeaseUntil(now)).GetAwaiter().GetResult()) return new JobResult(JobEnd.Elsewhere);
        var stored = _store.PendingAsync(job.Id).GetAwaiter().GetResult();
        if (stored is not { } pending) return new JobResult(JobEnd.Elsewhere);
        ReplayFile? file;
        string? problem;
        lock (job) file = job.File;
        try
        {
            file ??= ReplayVerifier.Read(pending.Replay, _settings);
            problem = ReplayVerifier.RuleProblem(file, _settings, now);
        }
        catch (ReplayFormatException e)
        {
            problem = e.Message;
        }
        Verdict verdict = problem != null || file == null
            ? Verdict.Refused(problem ?? "the replay cannot be read")
            : ReplayVerifier.Play(file, TimeSpan.FromSeconds(_settings.MaxVerifySeconds), _hardStop.Token);
        if (verdict.Interrupted)
        {
            _store.ReleaseAsync(job.Id, Owner).GetAwaiter().GetResult();
            _log.Interrupted(job.Id, pending.Client, verdict.Seconds);
            return new JobResult(JobEnd.Interrupted);
        }
        if (verdict.Run is not { } run)
        {
            _store.DeletePendingAsync(job.Id).GetAwaiter().GetResult();
            Interlocked.Increment(ref _refused);
            _log.Refused(job.Id, pending.Client, pending.Name, verdict.Seconds, verdict.Refusal ?? "");
            return new JobResult(JobEnd.Refused, Refusal: verdict.Refusal);
        }
        _store.MarkVerifiedAsync(job.Id, run, DateTime.UtcNow).GetAwaiter().GetResult();
        Interlocked.Increment(ref _verified);
        _log.Verified(job.Id, pending.Client, pending.Name, verdict.Seconds, run.Board, run.Difficulty, run.DailyDate ?? "-", run.Score, run.Level, run.Frames, run.StateHash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
        var entry = _store.EntryAsync(job.Id).GetAwaiter().GetResult();
        return entry != null ? new JobResult(JobEnd.Verified, entry) : new JobResult(JobEnd.Elsewhere);
    }

    public void Dispose()
    {
        _jobs.Dispose();
        _hardStop.Dispose();
        _sweepStop.Dispose();
    }
}
