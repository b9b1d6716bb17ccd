#!/usr/bin/env bash
# Memory soak of the windowed program: login -> run -> result cycles for a while, resident memory sampled as it goes.
#   bench/Soak/soak.sh [MINUTES] [OUT_FOLDER]      (default 30 minutes, a fresh temporary folder)
# Each cycle signs in another student number. It starts its own X display with xvfb-run. Prints one "minute,rss_mb" line per sample and
# writes them to OUT_FOLDER/rss.csv; the program's data folder and log stay in OUT_FOLDER/data.
set -euo pipefail
cd "$(dirname "$0")/../.."
minutes="${1:-30}"
out="${2:-$(mktemp -d)}"
mkdir -p "$out/data"
# One round of the play: a student of its own signs in on the empty form (so no profile grows for ever: one student
# with thousands of attempts would measure the profile, not the scenes), starts the run from its briefing card, looks
# at the street for a few seconds, finishes and goes back from the recap.
round() {
    echo '  { "wait": { "active": "Canvas/Form/NimField/Input" }, "timeout": 8 },'
    echo '  { "after": 0.3, "click": "Canvas/Form/NimField/Input" },'
    printf '  { "type": "2024%04d" },\n' $(($1 % 10000))
    echo '  { "click": "Canvas/Form/NamaField/Input" },'
    echo '  { "type": "Soak" },'
    echo '  { "click": "Canvas/Form/KelasField/Input" },'
    echo '  { "type": "XI" },'
    echo '  { "click": "Canvas/Actions/StartButton" },'
    echo '  { "wait": { "scene": "SimulationScene" }, "timeout": 8 },'
    echo '  { "after": 1, "click": "Briefing/Card/Start" },'
    # A pointer held down and moved for 3 s draws the street (a play draws nothing while it only waits).
    echo '  { "drag": "Mission Panel/Mission 1", "to": "Mission Panel/Mission 2", "for": 3 },'
    echo '  { "click": "Mission Panel/FinishButton" },'
    echo '  { "wait": { "scene": "ResultScene" }, "timeout": 8 },'
    echo '  { "after": 0.5, "click": "Canvas/BackButton" },'
}
write_play() { # ROUNDS FILE
    {
        echo '{ "steps": ['
        echo '  { "wait": { "scene": "1-MainMenu" }, "timeout": 15 },'
        echo '  { "after": 0.5, "click": "Canvas/MainPage/StartButton" },'
        for ((i = 0; i < $1; i++)); do round "$i"; done
        echo '  { "wait": { "scene": "1-LoginScene" }, "timeout": 8 },'
        echo '  { "after": 0.5, "screenshot": "soak-end.png" }'
        echo '] }'
    } > "$2"
}
dotnet build -c Release src/Siaga.Desktop -v q -nologo >/dev/null
# The soak runs a copy of the build, the scenes and the assets: a rebuild or a scene edit in the tree during a long run
# would otherwise change (or break) the program being measured.
mkdir -p "$out/app"
cp -r src/Siaga.Desktop/bin/Release/net10.0/. "$out/app/"
cp -r scenes assets "$out/"
app="$out/app/Siaga.Desktop"

# The play is read whole at the start and held (12 to 18 MB of the program's memory per thousand rounds), so it gets
# the rounds the minutes hold and half as many again, counted from a short first play on this machine.
mkdir -p "$out/calibration/data"
write_play 60 "$out/calibration/play.json"
began=$(date +%s.%N)
XDG_DATA_HOME="$out/calibration/data" xvfb-run -a -s "-screen 0 1280x720x24" \
    "$app" --play "$out/calibration/play.json" --screenshot-dir "$out/calibration" >"$out/calibration/program.out" 2>&1 \
    || { echo "the first play failed:"; tail -3 "$out/calibration/program.out"; exit 1; }
cycles=$(awk -v b="$began" -v e="$(date +%s.%N)" -v m="$minutes" 'BEGIN { printf "%d", 60 / (e - b) * m * 60 * 1.5 + 1 }')
echo "rounds in the play: $cycles"
play="$out/soak-play.json"
write_play "$cycles" "$play"
XDG_DATA_HOME="$out/data" xvfb-run -a -s "-screen 0 1280x720x24" \
    sh -c 'echo $$ > "$0/program.pid"; exec "$1" --play "$2" --screenshot-dir "$0"' "$out" "$app" "$play" \
    >"$out/program.out" 2>&1 &
runner=$!
for _ in $(seq 1 60); do [ -s "$out/program.pid" ] && break; sleep 1; done
[ -s "$out/program.pid" ] || { echo "the program did not start"; exit 1; }
pid=$(cat "$out/program.pid")
echo "minute,rss_mb" | tee "$out/rss.csv"
start=$(date +%s)
while kill -0 "$pid" 2>/dev/null; do
    now=$(( $(date +%s) - start ))
    rss=$(awk '/VmRSS/ { printf "%.0f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || true)
    [ -n "$rss" ] && echo "$(awk -v s="$now" 'BEGIN { printf "%.1f", s / 60 }'),$rss" | tee -a "$out/rss.csv"
    [ "$now" -ge $((minutes * 60)) ] && { kill "$pid"; break; }
    sleep 30
done
wait "$runner" 2>/dev/null || true
cycles_done=$(grep -c "loaded 'ResultScene'" "$out/data/Siaga/siaga.log" 2>/dev/null || echo 0)
echo "cycles completed: $cycles_done (log and data in $out)"
if grep -q "^play finished" "$out/program.out"; then
    echo "the play ran out of rounds after $(tail -1 "$out/rss.csv" | cut -d, -f1) minutes, before the $minutes asked for"
fi
grep "^play failed" "$out/program.out" || true
