#!/usr/bin/env bash
# Runs Siaga in a window. Extra arguments go to the program (for example: --scene Demo).
set -euo pipefail
cd "$(dirname "$0")"
packages=(libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2)
missing=()
command -v dpkg >/dev/null && for p in "${packages[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ] && [ "$(id -u)" = "0" ]; then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq && apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi
exec dotnet run -c Release --project src/Siaga.Desktop -- "$@"
