#!/usr/bin/env bash
# Builds and runs every test project (under a virtual display when there is none) and ends with the line
# "N passed, N failed" summed over all of them.
set -uo pipefail
cd "$(dirname "$0")"
scripts/deps.sh xvfb xauth fonts-noto-core fonts-noto-cjk libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 || exit 1

log=$(mktemp)
if ! dotnet build Tidewild.sln -c Release -nologo -v quiet >"$log" 2>&1; then
  grep -E "error" "$log" | sort -u | head -40
  echo "0 passed, 1 failed"
  exit 1
fi

run() {
  if [ -z "${DISPLAY:-}" ]; then
    xvfb-run -a -s "-screen 0 1280x720x24" "$@"
  else
    "$@"
  fi
}

run dotnet test Tidewild.sln -c Release --no-build -nologo --blame-hang-timeout 10m 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
assemblies=$(grep -Ec '(Passed|Failed)! +-' "$log")
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
if [ "$assemblies" -lt 3 ] && [ "$failed" -eq 0 ]; then
  echo "only $assemblies test assemblies reported" >&2
  failed=1
fi
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
