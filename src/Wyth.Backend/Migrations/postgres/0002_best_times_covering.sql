-- Ids are opaque: compared byte by byte they probe the index several times faster than under the
-- database's locale, and equal times then order alike on both engines.
ALTER TABLE best_times ALTER COLUMN fb_id TYPE text COLLATE "C", ALTER COLUMN level_id TYPE text COLLATE "C";

-- The friends' query reads its answer from the index alone, without a visit to the table per id.
ALTER TABLE best_times DROP CONSTRAINT best_times_pkey,
    ADD CONSTRAINT best_times_pkey PRIMARY KEY (level_id, fb_id) INCLUDE (time_ms);
