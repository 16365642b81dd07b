namespace PicSpell.Services.Store;

/// <summary>One step of the schema, applied once, in order of <see cref="Version"/>; the version table remembers it.</summary>
internal sealed record Migration(int Version, string Name, IReadOnlyList<string> Sqlite, IReadOnlyList<string> Postgres)
{
    /// <summary>A step whose statements read the same in both databases.</summary>
    public Migration(int version, string name, IReadOnlyList<string> both) : this(version, name, both, both) { }

    public IReadOnlyList<string> Statements(StoreBackend backend) => backend == StoreBackend.Sqlite ? Sqlite : Postgres;
}

/// <summary>The schema, step by step. Steps are only ever added at the end: a database remembers which it has.</summary>
internal static class Migrations
{
    public static readonly IReadOnlyList<Migration> All =
    [
        // IF NOT EXISTS: databases made before the version table already hold these.
        new(1, "players and best scores",
            [
                "CREATE TABLE IF NOT EXISTS players (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, token_hash BLOB NOT NULL)",
                "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player_id BIGINT NOT NULL REFERENCES players(id), score BIGINT NOT NULL, PRIMARY KEY (board, player_id))",
            ],
            [
                "CREATE TABLE IF NOT EXISTS players (id BIGSERIAL PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, token_hash BYTEA NOT NULL)",
                "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player_id BIGINT NOT NULL REFERENCES players(id), score BIGINT NOT NULL, PRIMARY KEY (board, player_id))",
            ]),
        // A board's top rows and a player's rank read this index in order, instead of sorting the board.
        new(2, "scores in rank order", ["CREATE INDEX scores_by_rank ON scores (board, score DESC, player_id)"]),
    ];
}
