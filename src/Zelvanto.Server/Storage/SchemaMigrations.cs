namespace Zelvanto.Server.Storage;

/// <summary>The schema, as numbered steps. A step is never edited once shipped; a change is a new step.</summary>
public static class SchemaMigrations
{
    public static readonly IReadOnlyList<string[]> Steps =
    [
        // 1: players' records per board, and mission completions per day.
        [
            """
            CREATE TABLE scores (
                board TEXT NOT NULL,
                device_id TEXT NOT NULL,
                name TEXT NOT NULL,
                avatar TEXT NOT NULL,
                country TEXT NULL,
                best_score BIGINT NOT NULL,
                score_at BIGINT NOT NULL,
                wins BIGINT NOT NULL,
                losses BIGINT NOT NULL,
                fails BIGINT NOT NULL,
                created_at BIGINT NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (board, device_id))
            """,
            "CREATE INDEX ix_scores_world ON scores (board, best_score DESC, score_at)",
            "CREATE INDEX ix_scores_country ON scores (board, country, best_score DESC, score_at)",
            "CREATE INDEX ix_scores_race ON scores (board, wins DESC, losses)",
            """
            CREATE TABLE mission_done (
                device_id TEXT NOT NULL,
                day INTEGER NOT NULL,
                mission_id TEXT NOT NULL,
                done_at BIGINT NOT NULL,
                PRIMARY KEY (device_id, day, mission_id))
            """,
        ],
        // 2: the race board breaks ties by when the race record was reached (race_at), not by the last post of
        // any kind; its index covers the whole order and holds only players with races.
        [
            "ALTER TABLE scores ADD COLUMN race_at BIGINT NOT NULL DEFAULT 0",
            "UPDATE scores SET race_at = updated_at",
            "DROP INDEX ix_scores_race",
            "CREATE INDEX ix_scores_race ON scores (board, wins DESC, losses, fails, race_at) WHERE wins > 0 OR losses > 0 OR fails > 0",
        ],
    ];
}
