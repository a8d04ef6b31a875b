CREATE TABLE players (
    id TEXT PRIMARY KEY,
    name TEXT NOT NULL,
    token_hash BLOB NOT NULL,
    friend_code TEXT NOT NULL UNIQUE,
    created_ms INTEGER NOT NULL
);

CREATE TABLE friendships (
    player_id TEXT NOT NULL REFERENCES players (id),
    friend_id TEXT NOT NULL REFERENCES players (id),
    created_ms INTEGER NOT NULL,
    PRIMARY KEY (player_id, friend_id)
);

CREATE TABLE level_runs (
    id INTEGER PRIMARY KEY,
    app_id TEXT NOT NULL,
    version TEXT NOT NULL,
    build_guid TEXT NOT NULL,
    device_uid TEXT NOT NULL,
    device_model TEXT NOT NULL,
    fb_id TEXT,
    level_id TEXT NOT NULL,
    level_version INTEGER NOT NULL,
    success INTEGER NOT NULL,
    time_ms INTEGER NOT NULL,
    collectibles INTEGER NOT NULL,
    end_x REAL NOT NULL,
    end_y REAL NOT NULL,
    time_goal_reached INTEGER NOT NULL,
    collectibles_goal_reached INTEGER NOT NULL,
    created_ms INTEGER NOT NULL
);

CREATE INDEX level_runs_by_level ON level_runs (level_id, created_ms);

-- Keyed by level first: a friends' query reads one level's rows, which then lie together.
CREATE TABLE best_times (
    fb_id TEXT NOT NULL,
    level_id TEXT NOT NULL,
    time_ms INTEGER NOT NULL,
    updated_ms INTEGER NOT NULL,
    PRIMARY KEY (level_id, fb_id)
) WITHOUT ROWID;

CREATE TABLE scores (
    level_id TEXT NOT NULL,
    player_id TEXT NOT NULL REFERENCES players (id),
    value_ms INTEGER NOT NULL,
    date_ms INTEGER NOT NULL,
    PRIMARY KEY (level_id, player_id)
);

CREATE INDEX scores_by_rank ON scores (level_id, value_ms, date_ms, player_id);
