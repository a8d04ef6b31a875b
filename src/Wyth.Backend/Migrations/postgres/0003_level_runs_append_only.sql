-- Nothing the server answers reads the run records: they are kept for analysis, which can index
-- what it asks about away from the write path, where every index costs each run's insert.
DROP INDEX level_runs_by_level;
