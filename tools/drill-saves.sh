#!/usr/bin/env bash
# Save drill: plays the game and kills it with SIGKILL at a random moment, over and over, on one data folder,
# then checks that the saved progress was neither damaged nor lost.
#
#   tools/drill-saves.sh [RUNS]          (default 200)
#
# Runs alternate between the main menu and level 1 of theme_01 played to its finish by the autodrive
# (crane loading, fuel stop, finish, reward). Every run also adds a coin each frame (--drill-coins) and
# prints each balance before the end of the frame saves it, so after a kill prefs.json must hold the last
# printed balance or the one before, and the next run must start from exactly what the file held.
#
# Without a window by default; DRILL_DISPLAY=:N plays in a hidden window on that X display instead.
# DRILL_DIR keeps the data folder and the runs' output there (default: a fresh temporary folder).
set -uo pipefail

cd "$(dirname "$0")/.."
runs=${1:-200}
work=${DRILL_DIR:-$(mktemp -d -t truckgame-drill.XXXXXX)}
data="$work/data"
mkdir -p "$data"

echo "Building..."
if ! dotnet build dev/TruckGame.Dev -c Release -v quiet -nologo >"$work/build.log" 2>&1; then
    cat "$work/build.log"
    exit 1
fi
# The developer build: the game with --autodrive, which plays a level by itself.
dll=dev/TruckGame.Dev/bin/Release/net10.0/TruckGame.Dev.dll

if [ -n "${DRILL_DISPLAY:-}" ]; then window=(--hidden); else window=(--headless); fi

saved_coins() {
    grep -A1 '"STORECOINS"' "$data/prefs.json" 2>/dev/null | sed -n 's/.*"int": *\(-\{0,1\}[0-9][0-9]*\).*/\1/p'
}
saved_unlock() {
    grep -A1 '"LEVELSUNLOCK"' "$data/prefs.json" 2>/dev/null | sed -n 's/.*"int": *\(-\{0,1\}[0-9][0-9]*\).*/\1/p'
}
valid_json() {
    # A strict parse where python is at hand; the next run's own load checks the file in any case.
    if command -v python3 >/dev/null 2>&1; then
        python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); assert d["version"]==1 and isinstance(d["values"],dict)' "$1" 2>/dev/null
    else
        [ -s "$1" ]
    fi
}

damaged=0
lost=0
completed=0
previous=""
previous_unlock=0
for i in $(seq 1 "$runs"); do
    out="$work/run$i.out"
    if (( i % 2 == 0 )); then
        scene=(--level 1 --autodrive)
    else
        scene=()
    fi
    # A moment between 0.2 s and 5 s: start-up, loading, play, the level's end and the idle page after it.
    ms=$(( RANDOM % 4800 + 200 ))
    DISPLAY=${DRILL_DISPLAY:-${DISPLAY:-}} TRUCKGAME_DATA_DIR="$data" \
        dotnet "$dll" "${window[@]}" "${scene[@]}" --drill-coins >"$out" 2>&1 &
    pid=$!
    sleep "$(printf '%d.%03d' $((ms / 1000)) $((ms % 1000)))"
    kill -KILL "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null

    problem=""
    first=$(grep -m1 '^coins ' "$out" | cut -d' ' -f2)
    last=$(grep '^coins ' "$out" | tail -1 | cut -d' ' -f2)
    if grep -q "is damaged\|newer version\|could not be saved" "$out"; then
        problem="the run reported: $(grep -m1 'is damaged\|newer version\|could not be saved' "$out")"
    elif compgen -G "$data/prefs.json.damaged-*" >/dev/null; then
        problem="a damaged copy was set aside"
    elif [ -n "$last" ] && ! [ -f "$data/prefs.json" ]; then
        problem="no prefs.json after $last coins were printed"
    elif [ -f "$data/prefs.json" ] && ! valid_json "$data/prefs.json"; then
        problem="prefs.json does not parse"
    fi
    if [ -n "$problem" ]; then
        damaged=$((damaged + 1))
        echo "run $i (${ms} ms): DAMAGED: $problem"
        cp "$data/prefs.json" "$work/prefs.run$i.json" 2>/dev/null
        continue
    fi

    coins=$(saved_coins)
    unlock=$(saved_unlock); unlock=${unlock:-0}
    if [ -n "$first" ] && [ -n "$previous" ] && [ "$first" -ne $((previous + 1)) ]; then
        problem="started from $((first - 1)) coins, the file held $previous"
    elif [ -n "$last" ] && { [ -z "$coins" ] || [ "$coins" -lt $((last - 1)) ]; }; then
        problem="printed $last coins, saved ${coins:-none}"
    elif [ -z "$last" ] && [ -n "$previous" ] && [ "${coins:-0}" -ne "$previous" ]; then
        problem="killed before its first frame, yet the save went from $previous to ${coins:-none}"
    elif [ "$unlock" -lt "$previous_unlock" ]; then
        problem="LEVELSUNLOCK fell from $previous_unlock to $unlock"
    fi
    if [ -n "$problem" ]; then
        lost=$((lost + 1))
        echo "run $i (${ms} ms): LOST: $problem"
    fi
    # A completed level pays at least 500 on top of the coin a frame.
    if [ -n "$first" ] && [ -n "$last" ] && (( i % 2 == 0 )) && [ "$(( ${coins:-0} - first ))" -ge 500 ]; then
        completed=$((completed + 1))
    fi
    previous=${coins:-$previous}
    previous_unlock=$unlock
    if (( i % 20 == 0 )); then echo "run $i: $coins coins saved so far"; fi
done

echo "drill: $runs kills, $completed level-1 runs killed after their reward, $damaged damaged, $lost lost; output in $work"
[ "$damaged" -eq 0 ] && [ "$lost" -eq 0 ]
