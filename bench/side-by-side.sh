#!/usr/bin/env bash
# Kerbline against SuperTuxKart (a free desktop racer) side by side: the race-window benchmark and SuperTuxKart's
# profile race, interleaved under the same virtual screen, at the same size. Installs nothing: without
# SuperTuxKart, xvfb-run or a C compiler it says what is missing and stops.
#
#   bench/side-by-side.sh        (PAIRS=5 RACE_SECONDS=60 SIZE=1280x720; CORES="all 4" picks the rows;
#                                 BENCH=path/to/Kerbline.Bench.dll measures another build, e.g. an older one;
#                                 BEFORE=path/to/Kerbline.Bench.dll runs another build beside it in every pair,
#                                 so a change is measured before and after in one run; HEADLESS_RUNS=5, 0 for none;
#                                 NATIVE=path/to/app is the published build to time and measure, NATIVE_BEFORE
#                                 another one)
#
# The whole process, last: the headless race to its outcome (bench/headless-race.kbs: the autopilot drives, seed 1)
# by the published native build (made here with scripts/publish.sh unless NATIVE names one) and by the build output
# `dotnet run -c Release` starts, against SuperTuxKart's profile race without graphics, each timed from start to
# exit, interleaved. Race seconds are the race time the game records; SuperTuxKart's are its profile's 60.
#
# SuperTuxKart runs at its lowest settings from bench/stk/config.xml, in a home folder of its own, so nothing of
# the user's is read or written: its options menu's lowest preset, each effect off, the least geometry, no
# particles, and its textures at the size that preset gives (512, the size its high-definition textures are
# shrunk to when they are off; nothing in the menu shrinks them further). Its own frame counter counts physics
# steps, so its frames are timed at each buffer swap by bench/stk/swap-times.c (compiled here, loaded with
# LD_PRELOAD); ours are timed by the benchmark. "4 cores" is taskset -c 0-3 with LP_NUM_THREADS=4 (the software
# renderer's threads).
#
# Peak memory is the maximum resident set of each process (/usr/bin/time; the benchmark reads its own). Ours is
# measured twice: in the race-window benchmark (the build output under the JIT, the frame rows' runs), and in the
# game as players install it (the published native build) racing in the window from its start to the race's
# outcome, bench/headless-race.kbs driving, in every pair.
set -euo pipefail
cd "$(dirname "$0")/.."
pairs="${PAIRS:-5}"
seconds="${RACE_SECONDS:-60}"
size="${SIZE:-1280x720}"
cores="${CORES:-all 4}"
width="${size%x*}"; height="${size#*x}"

stk="$(command -v supertuxkart || true)"
[ -z "$stk" ] && [ -x /usr/games/supertuxkart ] && stk=/usr/games/supertuxkart
missing=""
[ -n "$stk" ] || missing="$missing supertuxkart"
command -v xvfb-run >/dev/null || missing="$missing xvfb-run"
command -v cc >/dev/null || missing="$missing cc"
[ -x /usr/bin/time ] || missing="$missing /usr/bin/time"
if [ -n "$missing" ]; then echo "side-by-side: not run, missing:$missing"; exit 0; fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
cc -O2 -shared -fPIC -o "$work/swap-times.so" bench/stk/swap-times.c -ldl
# SuperTuxKart's home: the lowest settings, and the cache of its resized, compressed textures (and Mesa's of its
# shaders) kept between runs, as a player's is
stk_home="$work/stk-home"
mkdir -p "$stk_home/.config/supertuxkart/config-0.10"
cp bench/stk/config.xml "$stk_home/.config/supertuxkart/config-0.10/config.xml"
cache="${TMPDIR:-/tmp}/kerbline-side-by-side-stk-cache"
mkdir -p "$cache"
stk_env() { env HOME="$stk_home" XDG_CONFIG_HOME="$stk_home/.config" XDG_DATA_HOME="$stk_home/.local/share" XDG_CACHE_HOME="$cache" "$@"; }
bench="${BENCH:-}"
if [ -z "$bench" ]; then
  dotnet build bench/Kerbline.Bench -c Release -v quiet -nologo >/dev/null
  bench=bench/Kerbline.Bench/bin/Release/net10.0/Kerbline.Bench.dll
fi

before="${BEFORE:-}"
headless_runs="${HEADLESS_RUNS:-5}"
# the published native build: the memory rows' window race and the whole process below
native="${NATIVE:-}"
if [ -z "$native" ]; then
  echo "publishing the native build" >&2
  RIDS=linux-x64 scripts/publish.sh "$work/dist" >/dev/null
  native="$work/dist/kerbline-linux-x64/app"
fi
native_before="${NATIVE_BEFORE:-}"

screen="-screen 0 ${width}x${height}x24"
results="$work/results"
: > "$results"

# prefix for a row: all cores, or 4 of them
pin() { if [ "$1" = 4 ]; then echo "env LP_NUM_THREADS=4 taskset -c 0-3"; else echo env; fi; }

ours() { # row, label, extra options[, the benchmark program]
  local out="$work/ours.txt"
  $(pin "$1") xvfb-run -a -s "$screen" dotnet "${4:-$bench}" race-window 0 1 "$seconds" --size "$size" $3 > "$out" 2>&1 || { cat "$out"; return 1; }
  local median p99 mb
  median="$(sed -n 's/.*frames, median \([0-9.]*\) ms, p99 \([0-9.]*\) ms.*/\1/p' "$out" | head -1)"
  p99="$(sed -n 's/.*frames, median \([0-9.]*\) ms, p99 \([0-9.]*\) ms.*/\2/p' "$out" | head -1)"
  mb="$(sed -n 's/.*peak memory \([0-9]*\) MB.*/\1/p' "$out" | head -1)"
  scale="$(sed -n 's/.*render scale settled at \([0-9.]*\).*/\1/p' "$out" | head -1)"
  echo "$1 $2 $median $p99 $mb $scale" >> "$results"
}

# the lowest settings once more on the command line, where SuperTuxKart takes them over its configuration
stk_lowest="--disable-dynamic-lights --shadows=0 --disable-glow --disable-bloom --disable-light-shaft --disable-dof
  --disable-particles --disable-animated-characters --disable-motion-blur --disable-mlaa --disable-ssao --disable-ibl
  --disable-hd-textures"

theirs() { # row
  local swaps="$work/swaps.txt" mem="$work/stk-mem.txt"
  rm -f "$swaps"
  stk_env SWAP_TIMES_FILE="$swaps" $(pin "$1") xvfb-run -a -s "$screen" \
    /usr/bin/time -f "%M" -o "$mem" env LD_PRELOAD="$work/swap-times.so" \
    "$stk" -N --track=lighthouse --numkarts=4 --profile-time="$seconds" --screensize="$size" -w $stk_lowest > "$work/stk-out.txt" 2>&1 || true
  # the race's frames: the profile's last seconds, without the loading screens before them and the last second
  local frames
  frames="$(awk -v keep="$(( (seconds - 3) * 1000 ))" '{ t[NR] = $1 } END { s = 0; for (i = NR - 60; i > 0 && s < keep; i--) { s += t[i]; print t[i] } }' "$swaps" | sort -n)"
  local n median p99
  n="$(echo "$frames" | wc -l)"
  median="$(echo "$frames" | sed -n "$(( n / 2 + 1 ))p")"
  p99="$(echo "$frames" | sed -n "$(( (n * 99 + 99) / 100 ))p")"
  echo "$1 stk $median $p99 $(( $(cat "$mem") / 1024 )) -" >> "$results"
}

as_shipped() { # row, label, the published build's folder
  local mem="$work/native-mem.txt" data="$work/native-data"
  rm -rf "$data"
  $(pin "$1") xvfb-run -a -s "$screen" /usr/bin/time -f "%M" -o "$mem" "$3/Kerbline.Desktop" --size "$size" \
    --scene GamePlay --seed 1 --data-dir "$data" --script bench/headless-race.kbs > "$work/native-out.txt" 2>&1 || { cat "$work/native-out.txt"; return 1; }
  echo "$1 $2 - - $(( $(cat "$mem") / 1024 )) -" >> "$results"
}

# A player's first run of SuperTuxKart makes its texture cache, holding about a fifth more memory than the runs
# after it (and taking minutes on a busy machine); every run after loads from the cache. So one short race,
# untimed, fills it before the pairs.
stk_env xvfb-run -a -s "$screen" "$stk" -N --track=lighthouse --numkarts=4 --profile-time=1 --screensize="$size" -w $stk_lowest > "$work/stk-warm-up.txt" 2>&1 || true

for row in $cores; do
  for i in $(seq "$pairs"); do
    echo "row $row, pair $i of $pairs" >&2
    ours "$row" adaptive ""
    [ -z "$before" ] || ours "$row" before-adaptive "" "$before"
    theirs "$row"
    ours "$row" full "--scale 1"
    [ -z "$before" ] || ours "$row" before-full "--scale 1" "$before"
    as_shipped "$row" shipped "$native"
    [ -z "$native_before" ] || as_shipped "$row" before-shipped "$native_before"
  done
done

# medians over the pairs, then the ratios (with BEFORE, each row's before and after)
awk '
  function median(list,   n, a, i, j, t) { n = split(list, a, " "); for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }; return a[int((n + 1) / 2)] }
  { k = $1 " " $2; med[k] = med[k] " " $3; p99[k] = p99[k] " " $4; mb[k] = mb[k] " " $5; sc[k] = sc[k] " " $6; rows[$1] = 1; if ($2 ~ /^before/) hasBefore = 1 }
  function line(r, pre, label,   a, f, s, name) {
    a = r " " pre "adaptive"; f = r " " pre "full"; s = r " stk"
    name = label (r == "all" ? "all cores" : r " cores")
    printf "| %s, median / p99 | %.2f / %.1f ms (scale %s) | %.2f / %.1f ms | %.2f / %.1f ms | %.1fx / %.1fx |\n", name,
      median(med[a]), median(p99[a]), median(sc[a]), median(med[f]), median(p99[f]), median(med[s]), median(p99[s]),
      median(med[s]) / median(med[f]), median(p99[s]) / median(p99[f])
    printf "| %s, peak memory | %d MB | %d MB | %d MB | %.2fx |\n", name, median(mb[a]), median(mb[f]), median(mb[s]), median(mb[f]) / median(mb[s])
    n = r " " pre "shipped"
    if (n in mb) printf "| %s, peak memory as shipped (native build, race to the finish) | %d MB | | %d MB | %.2fx |\n", name, median(mb[n]), median(mb[s]), median(mb[n]) / median(mb[s])
  }
  END {
    printf "| | Kerbline, adaptive scale | Kerbline, scale 1.0 | SuperTuxKart | ratio at scale 1.0 |\n|---|---|---|---|---|\n"
    for (r in rows) {
      if (hasBefore) line(r, "before-", "before: ")
      line(r, "", hasBefore ? "after: " : "")
    }
  }' "$results"

[ "$headless_runs" -gt 0 ] || exit 0
output=src/Kerbline.Desktop/bin/Release/net10.0
dotnet build src/Kerbline.Desktop -c Release -v quiet -nologo >/dev/null
: > "$work/headless"

ms_since() { echo $(( ($(date +%s%N) - $1) / 1000000 )); }

our_race() { # label, command...
  local label="$1" data="$work/data" start
  shift
  rm -rf "$data"
  start="$(date +%s%N)"
  "$@" --headless --scene GamePlay --seed 1 --data-dir "$data" --script bench/headless-race.kbs > "$work/our-race.txt" 2>&1 || { cat "$work/our-race.txt"; return 1; }
  local ms race
  ms="$(ms_since "$start")"
  race="$(sed -n 's/.*"race": *\([0-9.]*\).*/\1/p' "$data/records.json" | head -1)"
  echo "$label $ms ${race:-0}" >> "$work/headless"
}

their_race() {
  local start
  start="$(date +%s%N)"
  stk_env "$stk" -N --no-graphics --track=lighthouse --numkarts=4 --profile-time=60 > "$work/stk-race.txt" 2>&1 || true
  echo "stk $(ms_since "$start") 60" >> "$work/headless"
}

for i in $(seq "$headless_runs"); do
  echo "headless race, run $i of $headless_runs" >&2
  our_race native "$native/Kerbline.Desktop"
  [ -z "$native_before" ] || our_race native-before "$native_before/Kerbline.Desktop"
  their_race
  our_race output dotnet "$output/Kerbline.Desktop.dll"
done

echo
awk '
  function median(list,   n, a, i, j, t) { n = split(list, a, " "); for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }; return a[int((n + 1) / 2)] }
  { ms[$1] = ms[$1] " " $2; race[$1] = race[$1] " " $3; seen[$1] = 1 }
  END {
    stk = median(race["stk"]) / (median(ms["stk"]) / 1000)
    printf "| | whole process | race seconds | race seconds per wall second | against SuperTuxKart |\n|---|---|---|---|---|\n"
    split("stk native-before native output", order, " ")
    names["stk"] = "SuperTuxKart, profile race without graphics"; names["native"] = "published native build"
    names["native-before"] = "published native build, before"; names["output"] = "`dotnet run -c Release` output"
    for (i = 1; i <= 4; i++) {
      k = order[i]; if (!(k in seen)) continue
      rate = median(race[k]) / (median(ms[k]) / 1000)
      printf "| %s | %.3f s | %.1f s | %.0f | %.2fx |\n", names[k], median(ms[k]) / 1000, median(race[k]), rate, rate / stk
    }
  }' "$work/headless"
