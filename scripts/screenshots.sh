#!/usr/bin/env bash
# Takes the screenshots in docs/screenshots/ (540 × 960 PNGs) under Xvfb: the loading screen, the home view, a
# battle, a boss stage, the victory popup, the unit cards, each of the ten maps and one wide window.
#
# The bot first plays the opening stages headless into a data folder, so the shots show an army of its own; the
# windows then start from copies of that folder. A local dev server answers the connectivity check, so no
# "No connection" popup covers a shot. Needs xvfb-run (the CI installs it with apt) and dotnet.
set -euo pipefail
cd "$(dirname "$0")/.."

OUT=docs/screenshots
GAME=src/MergeArena.Desktop/bin/Release/net10.0/MergeArena.Desktop
SERVER=tools/MergeArena.DevServer/bin/Release/net10.0/MergeArena.DevServer
PORT=${SCREENSHOT_PORT:-18787}
WORK=$(mktemp -d)
mkdir -p "$OUT"

dotnet build -c Release -v q src/MergeArena.Desktop >/dev/null
dotnet build -c Release -v q tools/MergeArena.DevServer >/dev/null

"$SERVER" --port "$PORT" >"$WORK/server.log" 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null || true; rm -rf "$WORK"' EXIT
for _ in $(seq 50); do
    (exec 3<>"/dev/tcp/127.0.0.1/$PORT") 2>/dev/null && break
    sleep 0.1
done

common=(--set "probe_url=http://127.0.0.1:$PORT/" --set video.countdown=0)

# Nine stages of the bot's play: stage 9 with seven units of levels 1 to 4 and coins to spare (so no dragon).
"$GAME" --headless --autoplay --frames 11000 --data-dir "$WORK/army" "${common[@]}" >"$WORK/army.log" 2>&1

# shot NAME WIDTHxHEIGHT FLAGS...: one window from a copy of the army's folder, its last frame written to NAME.png.
shot() {
    local name=$1 size=$2
    shift 2
    local dir="$WORK/$name"
    cp -r "$WORK/army" "$dir"
    echo "{\"width\":${size%x*},\"height\":${size#*x}}" >"$dir/window.json"
    xvfb-run -a -s "-screen 0 1920x1200x24" "$GAME" --data-dir "$dir" "${common[@]}" "$@" --screenshot "$OUT/$name.png" >"$WORK/$name.log" 2>&1 \
        || { echo "screenshot $name failed:"; cat "$WORK/$name.log"; return 1; }
}

# Runs the shots given as lines "NAME SIZE FLAGS..." a few at a time (a plain wait would wait for the server too).
shots() {
    local pids=() failed=0
    while read -r name size flags; do
        [ -z "$name" ] && continue
        # shellcheck disable=SC2086
        shot "$name" "$size" $flags &
        pids+=($!)
        if [ ${#pids[@]} -ge 4 ]; then
            wait "${pids[0]}" || failed=1
            pids=("${pids[@]:1}")
        fi
    done
    for pid in "${pids[@]}"; do wait "$pid" || failed=1; done
    return $failed
}

# Frame counts at 60 frames per second: the loading bar takes about 180 frames; the still views wait until the
# bonus dragon (it flies while the coins are short of a unit) has crossed the screen, about 20 s in.
shots <<SHOTS
loading 540x960 --frames 100
home 540x960 --frames 1250
battle 540x960 --autoplay --frames 470
victory 540x960 --autoplay --videos none --frames 1092
boss 540x960 --stage 10 --frames 245
cards 540x960 --show-cards --frames 330
wide 1138x640 --stage 15 --frames 1250
$(for map in 0 1 2 3 4 5 6 7 8 9; do echo "map$map 540x960 --stage $((map * 10 + 5)) --frames 1250"; done)
SHOTS
ls -1 "$OUT"
