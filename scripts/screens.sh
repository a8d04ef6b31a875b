#!/usr/bin/env bash
# Renders every screen of the game into FOLDER as PNGs, with the texts in language LANG, for
# review: plays each scenario in content/Scenarios in a window (under a virtual X server when
# there is no display) and keeps the screenshots its steps name. A new screen is a new
# "screenshot NAME" step, or a new scenario file.
#   scripts/screens.sh ja /tmp/screens-ja
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
say() { echo "screens.sh: $*"; }
die() { echo "screens.sh: $*" >&2; exit 1; }

[[ $# -eq 2 ]] || die "usage: scripts/screens.sh LANG FOLDER (for example: ja /tmp/screens)"
lang="$1"
folder="$(mkdir -p "$2" && cd "$2" && pwd)"

command -v dotnet >/dev/null || die "dotnet not found: install the .NET 10 SDK"
runner=()
if [[ -z "${DISPLAY:-}" ]]; then
    command -v xvfb-run >/dev/null || die "no DISPLAY and no xvfb-run: install xvfb and xauth"
    runner=(xvfb-run -a -s "-screen 0 1280x720x24")
fi

say "building (Release)"
dotnet build "$root/src/Wyth.Desktop" -c Release -v quiet -nologo >/dev/null || die "build failed"
game="$root/src/Wyth.Desktop/bin/Release/net10.0/Wyth.dll"

failed=0
for scenario in "$root"/content/Scenarios/*.scenario; do
    name="$(basename "$scenario" .scenario)"
    data="$(mktemp -d)"
    if "${runner[@]}" dotnet "$game" --scenario "$scenario" --lang "$lang" --screenshot-dir "$folder" \
        --data-dir "$data" --no-analytics >"$data/out.txt" 2>&1; then
        say "$name: done"
    else
        say "$name: FAILED"
        grep -A3 "Scenario step failed\|cannot be played" "$data/out.txt" >&2 || tail -5 "$data/out.txt" >&2
        failed=$((failed + 1))
    fi
    rm -rf "$data"
done

count="$(find "$folder" -maxdepth 1 -name '*.png' | wc -l)"
say "$count screens in $folder ($lang)"
[[ $failed -eq 0 ]] || die "$failed scenarios failed"
