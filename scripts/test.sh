#!/usr/bin/env bash
# The one test command: installs what the tests need, builds in Release, runs every test project
# (under a virtual X server when there is no display) and ends with the line CI reads:
# "N passed, N failed" (", N skipped" when some were skipped). Exits non-zero on any failure.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

say() { echo "test.sh: $*"; }
die() { echo "test.sh: $*" >&2; exit 1; }

# A virtual X server, the software OpenGL driver, and the X client libraries raylib's window layer
# opens at run time (they are not link-time dependencies, so nothing else pulls them in); and
# PostgreSQL, whose throwaway cluster the backend tests run against besides SQLite.
packages=(xvfb xauth libgl1-mesa-dri libglx-mesa0 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 postgresql)

install_missing_packages() {
    if ! command -v dpkg-query >/dev/null; then
        say "not a Debian system: make sure an X server (or Xvfb) and OpenGL 3.3 drivers are present"
        return
    fi
    local missing=()
    for p in "${packages[@]}"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    [[ ${#missing[@]} -eq 0 ]] && return
    if [[ $(id -u) -ne 0 ]]; then
        say "missing packages: ${missing[*]} (not root, so not installing; run: sudo apt-get install -y ${missing[*]})"
        return
    fi
    say "installing ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -q || die "apt-get update failed"
    apt-get install -y -q --no-install-recommends "${missing[@]}" || die "apt-get install ${missing[*]} failed"
}

# A throwaway PostgreSQL cluster for the backend tests (fsync off: its data is thrown away);
# a WYTH_TEST_POSTGRES given from outside is used as it is.
source "$root/scripts/postgres.sh"
trap stop_postgres EXIT
start_test_postgres() {
    [[ -n "${WYTH_TEST_POSTGRES:-}" ]] && return
    if start_postgres -c fsync=off; then
        export WYTH_TEST_POSTGRES="$postgres_url"
    else
        say "no PostgreSQL: the backend's PostgreSQL tests will be skipped"
    fi
}

install_missing_packages
start_test_postgres
command -v dotnet >/dev/null || die "dotnet not found: install the .NET 10 SDK"

say "restoring"
dotnet restore Wyth.slnx || die "restore failed"
say "building (Release)"
dotnet build Wyth.slnx -c Release --no-restore || die "build failed"

runner=()
if [[ -z "${DISPLAY:-}" ]]; then
    command -v xvfb-run >/dev/null || die "no DISPLAY and no xvfb-run: install xvfb and xauth"
    runner=(xvfb-run -a -s "-screen 0 1280x720x24")
fi

results="$root/TestResults"
rm -rf "$results"
mkdir -p "$results"

# Reads one counter of a trx file's summary, e.g. counter file.trx passed.
counter() {
    local value
    value="$(grep -o "<Counters [^>]*" "$1" | grep -o " $2=\"[0-9]*\"" | grep -o "[0-9]\+" || true)"
    echo "${value:-0}"
}

shopt -s nullglob
projects=(tests/*/*.Tests.csproj)
[[ ${#projects[@]} -gt 0 ]] || die "no test projects under tests/"

passed=0 failed=0 skipped=0 errored=()
for project in "${projects[@]}"; do
    name="$(basename "$project" .csproj)"
    say "running $name"
    status=0
    ${runner[@]+"${runner[@]}"} dotnet test "$project" -c Release --no-build \
        --results-directory "$results" --logger "trx;LogFileName=$name.trx" \
        --blame-hang-timeout 15m --blame-hang-dump-type none || status=$?
    trx="$results/$name.trx"
    p=0 f=0 s=0
    if [[ -f "$trx" ]]; then
        p="$(counter "$trx" passed)"
        f=$(( $(counter "$trx" failed) + $(counter "$trx" error) + $(counter "$trx" timeout) + $(counter "$trx" aborted) ))
        # Skipped tests are in the total but not executed.
        s=$(( $(counter "$trx" total) - $(counter "$trx" executed) ))
    fi
    if [[ $status -ne 0 && $f -eq 0 ]]; then
        # Crashed, hung or failed to start without a failed test to show for it: count it as one.
        errored+=("$name")
        f=1
    fi
    say "$name: $p passed, $f failed, $s skipped"
    passed=$((passed + p)) failed=$((failed + f)) skipped=$((skipped + s))
done

[[ ${#errored[@]} -gt 0 ]] && say "errored (counted as one failure each): ${errored[*]}"
[[ -z "${WYTH_TEST_POSTGRES:-}" ]] && say "the backend's PostgreSQL tests were skipped (counted under skipped)"
summary="$passed passed, $failed failed"
[[ $skipped -gt 0 ]] && summary+=", $skipped skipped"
echo "$summary"
[[ $failed -eq 0 ]]
