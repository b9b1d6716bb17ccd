#!/usr/bin/env bash
# Builds and runs every test project, then prints one line: "N passed, N failed" (", N skipped" when any).
# The window tests need a virtual X display and software OpenGL; as root this installs them when missing.
set -uo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth libgl1-mesa-dri libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2)
missing=()
command -v dpkg >/dev/null && for p in "${packages[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = "0" ]; then
        echo "installing: ${missing[*]}"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq && apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null \
            || { echo "could not install ${missing[*]}"; exit 1; }
    else
        echo "missing system packages (install them as root): ${missing[*]}"
    fi
fi

results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT
dotnet test Siaga.slnx --logger "trx" --results-directory "$results" -v quiet --nologo
status=$?

passed=0; failed=0; skipped=0; files=0
for trx in "$results"/*.trx; do
    [ -e "$trx" ] || continue
    files=$((files + 1))
    counters="$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)"
    value() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*'; }
    passed=$((passed + $(value passed)))
    failed=$((failed + $(value failed)))
    skipped=$((skipped + $(value notExecuted)))
done
# A build or run failure that left no results must still count as a failure.
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
[ "$files" -eq 0 ] && failed=$((failed > 0 ? failed : 1))

line="$passed passed, $failed failed"
[ "$skipped" -gt 0 ] && line="$line, $skipped skipped"
echo "$line"
[ "$failed" -eq 0 ]
