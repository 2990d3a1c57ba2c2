#!/usr/bin/env bash
# The project's test command: installs what the window tests need (Xvfb, xauth, xdotool) when the machine lacks it,
# then runs the whole suite. Extra arguments go to `dotnet test` (for example --filter or --logger).
set -euo pipefail
cd "$(dirname "$0")"

missing=()
for tool in Xvfb xvfb-run xauth xdotool; do command -v "$tool" >/dev/null 2>&1 || missing+=("$tool"); done
if [ ${#missing[@]} -gt 0 ]; then
  echo "test.sh: installing the X server tools the window tests need (missing: ${missing[*]})"
  sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    command -v sudo >/dev/null 2>&1 || { echo "test.sh: run as root, or install xvfb xauth xdotool first"; exit 1; }
    sudo=(sudo)
  fi
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth xdotool >/dev/null
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
exec dotnet test Foilbound.sln "$@"
