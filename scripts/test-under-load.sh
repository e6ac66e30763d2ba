#!/usr/bin/env bash
# The test suite, run again and again while every core is kept busy: a test that leans on a quiet machine
# (a deadline, a timing race, an allocation count the busy runtime disturbs) fails here.
#
#   scripts/test-under-load.sh                 builds once, then runs `dotnet test Kerbline.sln` 3 times
#   RUNS=5 scripts/test-under-load.sh tests/Kerbline.Runtime.Tests --filter "FullyQualifiedName~Prefs"
#                                              any other target and test options, as many runs as asked
#
# Starts one busy loop per core (nproc), stops them on any exit, prints each run's result and keeps each
# run's output in a folder it names. Exits non-zero when the build or any run failed.
set -uo pipefail
cd "$(dirname "$0")/.."

runs=${RUNS:-3}
target=("$@")
[ ${#target[@]} -eq 0 ] && target=(Kerbline.sln)
logs=$(mktemp -d "${TMPDIR:-/tmp}/kerbline-load-XXXXXX")

loops=()
stop_loops() {
    [ ${#loops[@]} -gt 0 ] && kill "${loops[@]}" 2>/dev/null
    [ ${#loops[@]} -gt 0 ] && wait "${loops[@]}" 2>/dev/null
}
trap stop_loops EXIT
trap 'exit 130' INT TERM

echo "building once (log: $logs/build.log)"
if ! dotnet build Kerbline.sln -nodeReuse:false > "$logs/build.log" 2>&1; then
    tail -n 30 "$logs/build.log"
    echo "the build failed"
    exit 1
fi

cores=$(nproc)
for ((i = 0; i < cores; i++)); do
    ( while :; do :; done ) &
    loops+=($!)
done
echo "$cores busy loops running; $runs runs of: dotnet test ${target[*]}"

passed=0 failed=0
for ((run = 1; run <= runs; run++)); do
    log="$logs/run-$run.log"
    started=$SECONDS
    if dotnet test "${target[@]}" --no-build > "$log" 2>&1; then result=passed; passed=$((passed + 1))
    else result=FAILED; failed=$((failed + 1)); fi
    echo "run $run of $runs: $result in $((SECONDS - started)) s (log: $log)"
    # each test assembly's summary, and the name of every test that failed
    grep -E '^(Passed!|Failed!)|^\s+Failed [A-Za-z]' "$log" | sed 's/^/    /'
done

echo "under load: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
