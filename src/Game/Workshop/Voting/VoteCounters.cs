using LiteDB;

namespace Tarnwick.Workshop.Voting;

/// <summary>
/// The vote counters kept on this machine: collection "Counters" of a LiteDB file, one document per candidate with
/// its "Count". A vote is a read and a write in one transaction, so two votes at once each count. The file is opened
/// in shared mode for each call and closed at its end; calls run on the thread pool.
/// </summary>
public sealed class VoteCounters
{
    public const string FolderName = "Votes";
    public const string DatabaseFileName = "votes.db";
    public const string CountersCollection = "Counters";
    public const string CountField = "Count";

    private readonly string _folder;
    private readonly object _gate = new();

    public VoteCounters(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _folder = Path.Combine(dataFolder, FolderName);
    }

    public string DatabasePath => Path.Combine(_folder, DatabaseFileName);

    /// <summary>How many candidates have a counter.</summary>
    public int CountCandidates()
    {
        lock (_gate)
        {
            using LiteDatabase db = Open();
            return db.GetCollection(CountersCollection).Count();
        }
    }

    /// <summary>The candidate's count; one nobody has voted for reads 0.</summary>
    public int Read(string entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        lock (_gate)
        {
            using LiteDatabase db = Open();
            return CountOf(db.GetCollection(CountersCollection).FindById(entity));
        }
    }

    /// <summary>Adds one to the candidate's count in one transaction and answers the count written.</summary>
    public int Increment(string entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        lock (_gate)
        {
            using LiteDatabase db = Open();
            db.BeginTrans();
            try
            {
                ILiteCollection<BsonDocument> counters = db.GetCollection(CountersCollection);
                int count = CountOf(counters.FindById(entity)) + 1;
                counters.Upsert(new BsonDocument { ["_id"] = entity, [CountField] = count });
                db.Commit();
                return count;
            }
            catch
            {
                db.Rollback();
                throw;
            }
        }
    }

    // A missing document or field counts as no votes.
    private static int CountOf(BsonDocument? document) =>
        document is not null && document.TryGetValue(CountField, out BsonValue value) && value.IsNumber ? value.AsInt32 : 0;

    private LiteDatabase Open()
    {
        Directory.CreateDirectory(_folder);
        return new LiteDatabase(new ConnectionString { Filename = DatabasePath, Connection = ConnectionType.Shared });
    }
}
