CREATE TABLE players (
    id text PRIMARY KEY,
    name text NOT NULL,
    token_hash bytea NOT NULL,
    friend_code text NOT NULL UNIQUE,
    created_ms bigint NOT NULL
);

CREATE TABLE friendships (
    player_id text NOT NULL REFERENCES players (id),
    friend_id text NOT NULL REFERENCES players (id),
    created_ms bigint NOT NULL,
    PRIMARY KEY (player_id, friend_id)
);

CREATE TABLE level_runs (
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    app_id text NOT NULL,
    version text NOT NULL,
    build_guid text NOT NULL,
    device_uid text NOT NULL,
    device_model text NOT NULL,
    fb_id text,
    level_id text NOT NULL,
    level_version integer NOT NULL,
    success integer NOT NULL,
    time_ms integer NOT NULL,
    collectibles integer NOT NULL,
    end_x double precision NOT NULL,
    end_y double precision NOT NULL,
    time_goal_reached integer NOT NULL,
    collectibles_goal_reached integer NOT NULL,
    created_ms bigint NOT NULL
);

CREATE INDEX level_runs_by_level ON level_runs (level_id, created_ms);

-- Keyed by level first: a friends' query reads one level's rows, which then lie together.
CREATE TABLE best_times (
    fb_id text NOT NULL,
    level_id text NOT NULL,
    time_ms integer NOT NULL,
    updated_ms bigint NOT NULL,
    PRIMARY KEY (level_id, fb_id)
);

CREATE TABLE scores (
    level_id text NOT NULL,
    player_id text NOT NULL REFERENCES players (id),
    value_ms integer NOT NULL,
    date_ms bigint NOT NULL,
    PRIMARY KEY (level_id, player_id)
);

CREATE INDEX scores_by_rank ON scores (level_id, value_ms, date_ms, player_id);
