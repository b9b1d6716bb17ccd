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
# More rounds than the minutes can hold (about two a second): the sampling loop ends the program on time.
cycles=$((minutes * 240))
play="$out/soak-play.json"
{
    echo '{ "steps": ['
    echo '  { "wait": { "scene": "1-MainMenu" }, "timeout": 15 },'
    echo '  { "after": 0.5, "click": "Canvas/MainPage/StartButton" },'
    for ((i = 0; i < cycles; i++)); do
        # Each round signs in a student of its own on the empty form, so no profile grows for ever (one student with
        # thousands of attempts would measure the profile, not the scenes).
        echo '  { "wait": { "active": "Canvas/Form/NimField/Input" }, "timeout": 8 },'
        echo '  { "after": 0.3, "click": "Canvas/Form/NimField/Input" },'
        printf '  { "type": "2024%04d" },\n' $((i % 10000))
        echo '  { "click": "Canvas/Form/NamaField/Input" },'
        echo '  { "type": "Soak" },'
        echo '  { "click": "Canvas/Form/KelasField/Input" },'
        echo '  { "type": "XI" },'
        echo '  { "click": "Canvas/Actions/StartButton" },'
        echo '  { "wait": { "scene": "SimulationScene" }, "timeout": 8 },'
        echo '  { "wait": { "active": "Briefing/Card/Start" }, "timeout": 8 },'
        echo '  { "after": 0.5, "click": "Briefing/Card/Start" },'
        echo '  { "after": 0.7, "click": "Mission Panel/FinishButton" },'
        echo '  { "wait": { "scene": "ResultScene" }, "timeout": 8 },'
        echo '  { "after": 0.5, "click": "Canvas/BackButton" },'
        echo '  { "wait": { "scene": "1-LoginScene" }, "timeout": 8 },'
    done
    echo '  { "after": 0.5, "screenshot": "soak-end.png" }'
    echo '] }'
} > "$play"
dotnet build -c Release src/Siaga.Desktop -v q -nologo >/dev/null
# The soak runs a copy of the build, the scenes and the assets: a rebuild or a scene edit in the tree during a long run
# would otherwise change (or break) the program being measured.
mkdir -p "$out/app"
cp -r src/Siaga.Desktop/bin/Release/net10.0/. "$out/app/"
cp -r scenes assets "$out/"
app="$out/app/Siaga.Desktop"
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
