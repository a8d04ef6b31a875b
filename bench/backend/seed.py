"""Seeds a million best times (20,000 social ids x 50 levels) and prints the friends' query path."""
import json, os, subprocess, sys

engine, target, catalogue = sys.argv[1], sys.argv[2], sys.argv[3]
levels = [l["id"] for e in json.load(open(catalogue))["episodes"] for l in e["levels"]][:50]
ids = 20000

if engine == "sqlite":
    import sqlite3
    db = sqlite3.connect(target, timeout=30)
    db.executemany(
        "INSERT INTO best_times (fb_id, level_id, time_ms, updated_ms) VALUES (?, ?, ?, 0) ON CONFLICT DO NOTHING",
        ((f"f{i:015x}", level, 5000 + (i * 7919 + n * 104729) % 120000) for n, level in enumerate(levels) for i in range(ids)))
    db.commit()
    count = db.execute("SELECT COUNT(*) FROM best_times").fetchone()[0]
else:
    values = ",".join(f"('{l}',{n})" for n, l in enumerate(levels))
    sql = f"""INSERT INTO best_times (fb_id, level_id, time_ms, updated_ms)
        SELECT 'f' || lpad(to_hex(i), 15, '0'), l.id, 5000 + (i * 7919 + l.n * 104729) % 120000, 0
        FROM generate_series(0, {ids - 1}) i, (VALUES {values}) AS l(id, n) ON CONFLICT DO NOTHING"""
    # Vacuumed as autovacuum would soon do, so the visibility map lets reads skip the table.
    count = subprocess.run(["psql", "-qtA", target, "-c", sql, "-c", "VACUUM ANALYZE best_times", "-c", "SELECT COUNT(*) FROM best_times"],
                           check=True, capture_output=True, text=True).stdout.split()[-1]
print(f"seeded: {count} best times", file=sys.stderr)

# The player and 200 friends, spread over the ids.
friends = ",".join(f"f{(i * 97) % ids:015x}" for i in range(201))
print(f"/api/v1/fb-best-times/?levelId={levels[7]}&fbIds={friends}")
