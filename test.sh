#!/usr/bin/env bash
# The project's test command: installs what the window tests need (Xvfb, xauth, xdotool) and gdb, which reads the
# stack of a run that crashed from its dump, when the machine lacks them, then runs the whole suite. Extra arguments go
# to `dotnet test` (for example --filter or --logger).
set -euo pipefail
cd "$(dirname "$0")"

missing=()
for tool in Xvfb xvfb-run xauth xdotool gdb; do command -v "$tool" >/dev/null 2>&1 || missing+=("$tool"); done
if [ ${#missing[@]} -gt 0 ]; then
  echo "test.sh: installing the tools the window tests need (missing: ${missing[*]})"
  sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    command -v sudo >/dev/null 2>&1 || { echo "test.sh: run as root, or install xvfb xauth xdotool gdb first"; exit 1; }
    sudo=(sudo)
  fi
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth xdotool gdb >/dev/null
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
exec dotnet test Foilbound.sln "$@"
